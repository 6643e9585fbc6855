using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>A room's authoritative state: members, master, views and their owners, objects, buffered calls and scene.</summary>
internal sealed class ServerRoom(string name, ServerLobby lobby, RpcTable calls, int maxPlayers, bool open, bool visible)
{
    public string Name { get; } = name;
    public ServerLobby Lobby { get; } = lobby;
    public RpcTable Calls { get; } = calls;
    public int MaxPlayers { get; } = maxPlayers;
    public bool Open { get; set; } = open;
    public bool Visible { get; } = visible;
    public List<ServerMember> Members { get; } = [];
    public int MasterActor { get; set; }
    public int NextActor { get; set; } = 1;
    public string Scene { get; set; } = "";
    public Dictionary<int, ServerView> Views { get; } = [];
    public List<ServerObject> Objects { get; } = [];
    public List<BufferedCall> Buffer { get; } = [];
    public int BufferBytes { get; set; }

    public bool IsFull => Members.Count >= MaxPlayers;

    public ServerMember? Find(int actor)
    {
        foreach (var member in Members)
            if (member.Actor == actor) return member;
        return null;
    }

    /// <summary>The owner that counts: owner 0 (the room) resolves to the master client.</summary>
    public int EffectiveOwner(int viewId)
    {
        var owner = Views.TryGetValue(viewId, out var view) ? view.Owner : viewId < ProtocolInfo.ViewIdBlock ? 0 : -1;
        return owner == 0 ? MasterActor : owner;
    }

    /// <summary>Adds a buffered call, replacing the same view's earlier call of the same group; false when the
    /// room's buffer is full (the call is then relayed but not kept).</summary>
    public bool TryBuffer(int viewId, byte group, byte[] message, ServerOptions options)
    {
        if (group != 0)
        {
            var index = Buffer.FindIndex(c => c.ViewId == viewId && c.Group == group);
            if (index >= 0) { BufferBytes -= Buffer[index].Message.Length; Buffer.RemoveAt(index); }
        }
        if (Buffer.Count >= options.MaxBufferedCallsPerRoom || BufferBytes + message.Length > options.MaxBufferedBytesPerRoom)
            return false;
        Buffer.Add(new BufferedCall(viewId, group, message));
        BufferBytes += message.Length;
        return true;
    }

    /// <summary>Forgets the buffered calls of the views matched by <paramref name="match"/>.</summary>
    public void DropBuffered(Func<int, bool> match)
    {
        for (var i = Buffer.Count - 1; i >= 0; i--)
        {
            if (!match(Buffer[i].ViewId)) continue;
            BufferBytes -= Buffer[i].Message.Length;
            Buffer.RemoveAt(i);
        }
    }
}
