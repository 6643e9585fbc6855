namespace Roadwright.Net.Client;

/// <summary>A room member as the server identifies it: its actor number (from 1, never reused in a room) and nickname.</summary>
public sealed class RoomPlayer
{
    readonly RoomClient client;

    internal RoomPlayer(RoomClient client, int actorNumber, string nickName, bool isLocal)
    {
        this.client = client;
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
    }

    /// <summary>The member's number in this room.</summary>
    public int ActorNumber { get; }

    /// <summary>The member's nickname (plain text: draw it escaped, never as mark-up).</summary>
    public string NickName { get; }

    /// <summary>True for this client's own member.</summary>
    public bool IsLocal { get; }

    /// <summary>True while this member is the room's master client.</summary>
    public bool IsMasterClient => client.MasterClient == this;

    /// <inheritdoc/>
    public override string ToString() => $"#{ActorNumber} {NickName}";
}
