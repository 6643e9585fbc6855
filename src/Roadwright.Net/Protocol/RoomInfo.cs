using LiteNetLib.Utils;

namespace Roadwright.Net.Protocol;

/// <summary>One room as the lobby lists it. <see cref="RemovedFromList"/> marks an incremental update that says
/// the room is gone (or became invisible).</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool RemovedFromList, int MasterActor)
{
    /// <summary>Where the room lives when another server holds it ("host:port", listed by the room directory);
    /// empty for a room of the server the client is connected to.</summary>
    public string ServerAddress { get; init; } = "";

    /// <summary>Writes the entry.</summary>
    public static void Write(NetDataWriter writer, string name, int players, int maxPlayers, bool open, bool removed, int master)
    {
        ValueCodec.PutRawString(writer, name);
        writer.Put((byte)players);
        writer.Put((byte)maxPlayers);
        writer.Put(open);
        writer.Put(removed);
        writer.Put(master);
    }

    /// <summary>Reads an entry; false when malformed.</summary>
    public static bool TryRead(ref SpanReader reader, out RoomInfo? info)
    {
        info = null;
        if (!reader.TryString(NameRules.MaxRoomName * 4, out var name) || !NameRules.IsValid(name, NameRules.MaxRoomName)
            || !reader.TryByte(out var players) || !reader.TryByte(out var max) || !reader.TryBool(out var open)
            || !reader.TryBool(out var removed) || !reader.TryInt(out var master))
            return false;
        info = new RoomInfo(name, players, max, open, removed, master);
        return true;
    }
}
