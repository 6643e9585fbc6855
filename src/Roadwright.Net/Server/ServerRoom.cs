using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>A room's authoritative state: members, master, views and their owners, objects, buffered calls and scene.</summary>
internal sealed class ServerRoom(string name, ServerLobby lobby, RpcTable calls, RoomCallTable table, int maxPlayers, bool open,
    bool visible, ServerAddress creatorAddress, ServerOptions options)
{
    readonly HashSet<int> referencedActors = [];
    int nextActor = 1;
    int recycleCursor = 1;
    RoomSnapshot? snapshot;

    public string Name { get; } = name;
    public ServerLobby Lobby { get; } = lobby;
    public RpcTable Calls { get; } = calls;
    public RoomCallTable Table { get; } = table;
    public int MaxPlayers { get; } = maxPlayers;
    public bool Open { get; set; } = open;
    public bool Visible { get; } = visible;
    public ServerAddress CreatorAddress { get; } = creatorAddress;
    public List<ServerMember> Members { get; } = [];
    public int MasterActor { get; set; }
    public string Scene { get; set; } = "";
    public Dictionary<int, ServerView> Views { get; } = [];
    public List<ServerObject> Objects { get; } = [];
    public RoomBuffer Buffer { get; } = new(options);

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

    /// <summary>
    /// The next actor number: 1, 2, 3 … up to <see cref="ProtocolInfo.MaxActorNumber"/>; after that the next number
    /// nothing in the room refers to (no member, view owner or creator, or buffered call's sender), so that churn
    /// cannot use a room's numbers up and no message a member already holds can be mistaken for a newcomer's.
    /// </summary>
    public int AllocateActor()
    {
        if (nextActor <= ProtocolInfo.MaxActorNumber) return nextActor++;
        CollectReferencedActors();
        for (var i = 0; i < ProtocolInfo.MaxActorNumber; i++)
        {
            var candidate = recycleCursor;
            recycleCursor = recycleCursor % ProtocolInfo.MaxActorNumber + 1;
            if (!referencedActors.Contains(candidate)) return candidate;
        }
        throw new InvalidOperationException("every actor number is in use"); // cannot happen: a room refers to far fewer
    }

    void CollectReferencedActors()
    {
        referencedActors.Clear();
        foreach (var member in Members) referencedActors.Add(member.Actor);
        foreach (var view in Views.Values) { referencedActors.Add(view.Owner); referencedActors.Add(view.Creator); }
        foreach (var call in Buffer.Calls)
        {
            referencedActors.Add(System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(call.Message.AsSpan(1)));
            foreach (var actor in call.Actors) referencedActors.Add(actor);
        }
    }

    /// <summary>A joiner's snapshot of the room as it is now, shared with every joiner until the room changes (one
    /// copy of the room's state at most, bounded by the room's caps).</summary>
    public RoomSnapshot Snapshot(out bool built)
    {
        built = snapshot == null;
        return snapshot ??= RoomSnapshot.Of(this);
    }

    /// <summary>Called on every change a joiner's snapshot holds (objects, owners, buffered calls).</summary>
    public void Changed() => snapshot = null;

    /// <summary>Keeps a buffered call (see <see cref="RoomBuffer.TryAdd"/>).</summary>
    public bool TryBuffer(ServerMember sender, int viewId, byte group, byte[] message, int[] actors)
    {
        Changed();
        return Buffer.TryAdd(this, sender, viewId, group, message, actors);
    }

    /// <summary>Takes out every object <paramref name="creator"/> made, with its views and buffered calls, in one pass
    /// over each (a leaver may hold thousands); returns them in creation order. With <paramref name="keepTransferable"/>
    /// (the master leaving) the room's things it made stay: only its own objects (its avatar) go.</summary>
    public List<ServerObject> RemoveObjectsOf(int creator, bool keepTransferable = false)
    {
        var gone = Objects.FindAll(o => o.Creator == creator && !(keepTransferable && o.Transferable));
        if (gone.Count == 0) return gone;
        foreach (var obj in gone)
        {
            obj.Destroyed = true;
            ObjectViewCount -= obj.ViewCount;
            for (var i = 0; i < obj.ViewCount; i++) Views.Remove(obj.FirstViewId + i);
        }
        Objects.RemoveAll(o => o.Destroyed);
        Buffer.DropDestroyedObjects();
        Changed();
        return gone;
    }

    /// <summary>Forgets the buffered calls of the views matched by <paramref name="match"/>.</summary>
    public void DropBuffered(Func<int, bool> match)
    {
        Changed();
        Buffer.Drop(match);
    }

    /// <summary>Objects a member may still create: the room's caps on objects and on their views less the unused
    /// reserves of the other places.</summary>
    public bool CanCreateObject(ServerMember creator, ServerOptions options, int viewCount)
    {
        var freePlaces = (long)Math.Max(0, MaxPlayers - Members.Count);
        long reserved = freePlaces * options.ObjectsReservedPerMember, reservedViews = freePlaces * options.ViewsReservedPerMember;
        foreach (var member in Members)
        {
            if (member == creator) continue;
            reserved += Math.Max(0, options.ObjectsReservedPerMember - member.Objects);
            reservedViews += Math.Max(0, options.ViewsReservedPerMember - member.ObjectViews);
        }
        return Objects.Count + 1 + reserved <= options.MaxObjectsPerRoom
               && ObjectViewCount + viewCount + reservedViews <= options.MaxViewsPerRoom;
    }

    /// <summary>Views of the live objects (kept with <see cref="Objects"/>).</summary>
    public int ObjectViewCount { get; set; }
}
