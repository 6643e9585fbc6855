using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

/// <summary>Handles one remote call; the <see cref="RpcCall"/> is reused after the handler returns.</summary>
public delegate void RpcHandler(RpcCall call);

/// <summary>
/// A replicated identity: an id all members agree on, an owner, remote calls by name and a state stream that the
/// owner writes at the client's send rate. Scene views have fixed ids below 10 000 and start owned by the room
/// (the master client); views of network objects get ids from their creator's block and start owned by it.
/// Outside a room every view counts as the local member's.
/// </summary>
public sealed class NetworkView
{
    readonly RoomClient client;
    readonly Dictionary<ushort, RpcHandler> handlers = [];

    internal NetworkView(RoomClient client, int id, int creator, NetworkObject? owner)
    {
        this.client = client;
        Id = id;
        CreatorActor = creator;
        RawOwner = creator;
        Object = owner;
    }

    /// <summary>The view id.</summary>
    public int Id { get; }

    /// <summary>Actor that created the view's object; 0 for scene views.</summary>
    public int CreatorActor { get; }

    /// <summary>The network object this view belongs to, or null for a scene view.</summary>
    public NetworkObject? Object { get; }

    /// <summary>True for a scene view.</summary>
    public bool IsSceneView => Object == null;

    internal int RawOwner { get; set; }

    /// <summary>The last update this member wrote for the view, and the last one it read (made on first use).</summary>
    internal StreamHistory? Written, Read;

    /// <summary>Actor number of the owner; a view held by the room resolves to the master client. 0 outside a room.</summary>
    public int OwnerActor => !client.InRoom ? 0 : RawOwner == 0 ? client.MasterActor : RawOwner;

    /// <summary>The owning member, or null outside a room.</summary>
    public RoomPlayer? Owner => client.FindPlayer(OwnerActor);

    /// <summary>True when the local member owns the view, and always outside a room.</summary>
    public bool IsMine => !client.InRoom || OwnerActor == client.LocalActor;

    /// <summary>Writes the view's state when a stream update is due; called only while <see cref="IsMine"/>.</summary>
    public Action<ViewStreamWriter>? WriteStream { get; set; }

    /// <summary>Stream updates per second this view writes while it is the local member's (1 to 60), or 0 (the
    /// default) for the client's <see cref="RoomClient.SendRate"/>: a car may stream at 20 while loose items stay at 10
    /// and a rust panel at 2. Views due at the same moment share their messages.</summary>
    public int SendRate
    {
        get => sendRate;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxSendRate);
            sendRate = value;
            nextWriteMs = 0;
            client.StreamRatesChanged();
        }
    }

    /// <summary>Highest <see cref="SendRate"/> a view may ask for.</summary>
    public const int MaxSendRate = 60;

    int sendRate;
    internal double nextWriteMs;

    /// <summary>Reads the owner's state, in the order written; called on every other member.</summary>
    public Action<ViewStreamReader>? ReadStream { get; set; }

    /// <summary>Raised when the server moves the view to another owner (or refuses a requested move: then the owner is
    /// unchanged and <see cref="IsMine"/> tells the requester it lost).</summary>
    public event Action<NetworkView>? OwnerChanged;

    /// <summary>Handles the named call on this view; the name must be in the client's call table.</summary>
    public void SetRpcHandler(string name, RpcHandler handler)
    {
        if (!client.Rpcs.TryGetId(name, out var id))
            throw new ArgumentException($"remote call '{name}' is not in the call table", nameof(name));
        handlers[id] = handler;
        client.HandlerAdded(this);
    }

    internal RpcHandler? HandlerFor(ushort id) => handlers.GetValueOrDefault(id);

    internal bool HasHandlers => handlers.Count > 0;

    /// <summary>Sends a remote call by name; false (and nothing sent) outside a room, for a name not in the table or
    /// arguments that do not match its parameters.</summary>
    public bool Rpc(string name, RpcTarget target, params ReadOnlySpan<NetValue> args) => client.SendRpc(this, name, target, args);

    /// <summary>Asks the server to give the view to <paramref name="player"/>; the change applies when the server confirms.</summary>
    public bool TransferOwnership(RoomPlayer player) => client.SendOwnership(this, player.ActorNumber);

    /// <summary>Asks the server to give the view to <paramref name="actor"/> (0: back to the room, i.e. the master).</summary>
    public bool TransferOwnership(int actor) => client.SendOwnership(this, actor);

    /// <summary>Asks for the view for the local member.</summary>
    public bool RequestOwnership() => client.SendOwnership(this, client.LocalActor);

    /// <summary>
    /// Sends this view's next stream update whole, no value marked the same as before: for a writer that stays quiet
    /// while nothing changes, so that its occasional word reaches a member who missed, or never had, the one before.
    /// </summary>
    public void SendWholeNext() => Written?.Clear();

    internal void RaiseOwnerChanged() => OwnerChanged?.Invoke(this);

    /// <inheritdoc/>
    public override string ToString() => $"view {Id} (owner {OwnerActor})";
}
