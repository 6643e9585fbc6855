using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Server;

/// <summary>
/// What one lobby lists: its rooms by name, with the revision of the last change, the encoded messages of the whole
/// list (made once per revision and shared by every member who asks) and of the changes not yet sent. The room
/// server feeds it from its own rooms; any other source of listings can feed one the same way, through
/// <see cref="Set"/> and <see cref="Remove"/>. Revisions come from one counter per server, so a revision names one
/// state of one lobby and a member that holds the current one needs nothing sent.
/// </summary>
public sealed class RoomListing(Func<int> nextRevision)
{
    /// <summary>Rooms per list message.</summary>
    public const int RoomsPerMessage = 64;
    /// <summary>Flag of a list message that starts a whole list: the receiver forgets what it listed before.</summary>
    public const byte WholeListFlag = 1;

    readonly SortedDictionary<string, RoomInfo> entries = new(StringComparer.Ordinal);
    readonly SortedDictionary<string, RoomInfo> pending = new(StringComparer.Ordinal);
    byte[][]? wholeList;
    byte[][]? changes;

    /// <summary>The revision of the last change (0 before any).</summary>
    public int Revision { get; private set; }

    /// <summary>Rooms listed now.</summary>
    public int Count => entries.Count;

    /// <summary>True while changes wait to be sent.</summary>
    public bool HasChanges => pending.Count > 0;

    /// <summary>Lists a room, or updates its entry.</summary>
    public void Set(RoomInfo room)
    {
        if (entries.TryGetValue(room.Name, out var known) && known == room) return;
        entries[room.Name] = room;
        Touched(room);
    }

    /// <summary>Takes a room off the list.</summary>
    public void Remove(string name)
    {
        if (!entries.Remove(name, out var known)) return;
        Touched(known with { RemovedFromList = true, PlayerCount = 0, MaxPlayers = 0, IsOpen = false, MasterActor = 0 });
    }

    void Touched(RoomInfo change)
    {
        pending[change.Name] = change;
        Revision = nextRevision();
        wholeList = null;
        changes = null;
    }

    /// <summary>The whole list as room-list messages, the first flagged <see cref="WholeListFlag"/> (one empty message
    /// for an empty list).</summary>
    public byte[][] WholeList() => wholeList ??= Encode(entries.Values, WholeListFlag);

    /// <summary>The changes since they were last sent, as room-list messages (empty when there are none).</summary>
    public byte[][] Changes() => changes ??= pending.Count == 0 ? [] : Encode(pending.Values, 0);

    /// <summary>Marks the changes as sent.</summary>
    public void ChangesSent()
    {
        pending.Clear();
        changes = null;
    }

    byte[][] Encode(IEnumerable<RoomInfo> rooms, byte firstFlags)
    {
        var messages = new List<byte[]>();
        var w = new NetDataWriter(true, 2048);
        var count = 0;
        foreach (var room in rooms)
        {
            if (count == RoomsPerMessage) { messages.Add(Seal(w, count)); count = 0; }
            if (count == 0) Begin(w, messages.Count == 0 ? firstFlags : (byte)0);
            RoomInfo.Write(w, room.Name, room.PlayerCount, room.MaxPlayers, room.IsOpen, room.RemovedFromList, room.MasterActor);
            count++;
        }
        if (count > 0 || messages.Count == 0)
        {
            if (count == 0) Begin(w, firstFlags);
            messages.Add(Seal(w, count));
        }
        return [.. messages];
    }

    void Begin(NetDataWriter w, byte flags)
    {
        w.Reset();
        w.Put((byte)MessageKind.RoomList);
        w.Put(Revision);
        w.Put(flags);
        w.Put((ushort)0);
    }

    static byte[] Seal(NetDataWriter w, int count)
    {
        w.Data[6] = (byte)count;
        w.Data[7] = (byte)(count >> 8);
        return w.CopyData();
    }
}
