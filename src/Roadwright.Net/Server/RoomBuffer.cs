namespace Roadwright.Net.Server;

/// <summary>A buffered call: the relay message as late joiners receive it, the object its view belongs to (null for a
/// scene view), the member references among its arguments, and who it is charged to (its sender while in the room;
/// once left behind, the address its sender came from).</summary>
internal sealed class BufferedCall(int viewId, byte group, byte[] message, ServerObject? owningObject, int[] actors, ServerMember? holder)
{
    public int ViewId { get; } = viewId;
    public byte Group { get; } = group;
    public byte[] Message { get; } = message;
    public ServerObject? Object { get; } = owningObject;
    public int[] Actors { get; } = actors;
    public ServerMember? Holder { get; set; } = holder;
    public ServerAddress? LeftFrom { get; set; }
    public bool Removed { get; set; }
}

/// <summary>
/// A room's buffered calls in the order sent, within the room's caps. Every place in the room (member or free seat)
/// is guaranteed a reserve of calls and bytes; beyond the reserves, members share what is left first come, first
/// served. A member's calls are charged to it; when it leaves, those on views that live on are charged to the room's
/// left-behind allowance, and what does not fit is dropped, so nothing a departed member sent can crowd out a
/// newcomer's share. The allowance is shared fairly between the addresses leavers came from: when it is full, a
/// leaver's call takes the place of the oldest call left by the address that holds the most of it, so one address
/// cannot squat the allowance and crowd out what an honest leaver left.
/// </summary>
internal sealed class RoomBuffer(ServerOptions options)
{
    readonly List<BufferedCall> calls = [];
    readonly Dictionary<ServerAddress, int> leftBehindBytesByAddress = [];
    int leftBehindCalls, leftBehindBytes, kept;

    public IReadOnlyList<BufferedCall> Calls => calls;
    public int Count => calls.Count;
    public int Bytes { get; private set; }

    /// <summary>Adds a call, replacing the same view's earlier call of the same group (non-zero); false when the
    /// sender's share is used up (the call is then relayed but not kept, and any earlier call stays).</summary>
    public bool TryAdd(ServerRoom room, ServerMember sender, int viewId, byte group, byte[] message, int[] actors)
    {
        var replaced = group == 0 ? -1 : IndexOf(viewId, group);
        var old = replaced >= 0 ? calls[replaced] : null;
        if (old != null) { Uncharge(old); calls.RemoveAt(replaced); }
        if (!Fits(room, sender, 1, message.Length))
        {
            if (old != null) { calls.Insert(replaced, old); Charge(old, old.Holder, old.LeftFrom); }
            return false;
        }
        var call = new BufferedCall(viewId, group, message, room.Views.GetValueOrDefault(viewId)?.Object, actors, sender);
        calls.Add(call);
        Charge(call, sender, null);
        return true;
    }

    /// <summary>Forgets the calls of the views matched by <paramref name="match"/>.</summary>
    public void Drop(Func<int, bool> match)
    {
        foreach (var call in calls)
            if (match(call.ViewId)) { Uncharge(call); call.Removed = true; }
        calls.RemoveAll(c => c.Removed);
    }

    /// <summary>Forgets the calls on views of objects that were destroyed, in one pass however many went.</summary>
    public void DropDestroyedObjects()
    {
        foreach (var call in calls)
            if (call.Object is { Destroyed: true }) { Uncharge(call); call.Removed = true; }
        calls.RemoveAll(c => c.Removed);
    }

    /// <summary>Moves a leaver's remaining calls (its objects' calls are gone already) to the left-behind allowance,
    /// in order, as far as that allowance (shared fairly by address) and the other places' reserves allow; the rest
    /// are dropped. False when the leaver held none.</summary>
    public bool LeftBy(ServerRoom room, ServerMember leaver)
    {
        if (leaver.BufferedCalls == 0) return false;
        foreach (var call in calls)
            if (call.Holder == leaver) { Uncharge(call); call.Removed = true; }
        foreach (var call in calls)
        {
            if (!call.Removed || call.Holder != leaver) continue;
            if (!MakeRoomLeftBehind(leaver.Address, call.Message.Length) || !Fits(room, null, 1, call.Message.Length)) continue;
            call.Removed = false;
            Charge(call, null, leaver.Address);
        }
        calls.RemoveAll(c => c.Removed);
        return true;
    }

    /// <summary>Frees the allowance for a call of <paramref name="bytes"/> from <paramref name="address"/>, taking the
    /// oldest calls of the address that holds the most while it holds more than this one would; false when the
    /// allowance stays full.</summary>
    bool MakeRoomLeftBehind(ServerAddress address, int bytes)
    {
        while (leftBehindCalls + 1 > options.MaxBufferedCallsLeftBehind || leftBehindBytes + bytes > options.MaxBufferedBytesLeftBehind)
        {
            var (largest, held) = (default(ServerAddress), 0);
            foreach (var (candidate, candidateBytes) in leftBehindBytesByAddress)
                if (candidateBytes > held) (largest, held) = (candidate, candidateBytes);
            if (largest == null || largest == address || held <= leftBehindBytesByAddress.GetValueOrDefault(address) + bytes) return false;
            var oldest = calls.Find(c => !c.Removed && c.Holder == null && c.LeftFrom == largest)!;
            Uncharge(oldest);
            oldest.Removed = true;
        }
        return true;
    }

    /// <summary>True when adding keeps every other place's unused reserve available.</summary>
    bool Fits(ServerRoom room, ServerMember? sender, int count, int bytes)
    {
        long reservedCalls = 0, reservedBytes = 0;
        foreach (var member in room.Members)
        {
            if (member == sender) continue;
            reservedCalls += Math.Max(0, options.BufferedCallsReservedPerMember - member.BufferedCalls);
            reservedBytes += Math.Max(0, options.BufferedBytesReservedPerMember - member.BufferedBytes);
        }
        var freePlaces = Math.Max(0, room.MaxPlayers - room.Members.Count);
        reservedCalls += (long)freePlaces * options.BufferedCallsReservedPerMember;
        reservedBytes += (long)freePlaces * options.BufferedBytesReservedPerMember;
        return kept + count + reservedCalls <= options.MaxBufferedCallsPerRoom
               && Bytes + (long)bytes + reservedBytes <= options.MaxBufferedBytesPerRoom;
    }

    int IndexOf(int viewId, byte group)
    {
        for (var i = 0; i < calls.Count; i++)
            if (calls[i].ViewId == viewId && calls[i].Group == group) return i;
        return -1;
    }

    void Charge(BufferedCall call, ServerMember? holder, ServerAddress? leftFrom)
    {
        call.Holder = holder;
        call.LeftFrom = holder == null ? leftFrom : null;
        kept++;
        Bytes += call.Message.Length;
        if (holder != null) { holder.BufferedCalls++; holder.BufferedBytes += call.Message.Length; return; }
        leftBehindCalls++;
        leftBehindBytes += call.Message.Length;
        if (call.LeftFrom != null) leftBehindBytesByAddress[call.LeftFrom] = leftBehindBytesByAddress.GetValueOrDefault(call.LeftFrom) + call.Message.Length;
    }

    void Uncharge(BufferedCall call)
    {
        kept--;
        Bytes -= call.Message.Length;
        if (call.Holder != null) { call.Holder.BufferedCalls--; call.Holder.BufferedBytes -= call.Message.Length; return; }
        leftBehindCalls--;
        leftBehindBytes -= call.Message.Length;
        if (call.LeftFrom == null) return;
        var left = leftBehindBytesByAddress[call.LeftFrom] - call.Message.Length;
        if (left == 0) leftBehindBytesByAddress.Remove(call.LeftFrom);
        else leftBehindBytesByAddress[call.LeftFrom] = left;
    }
}
