using System.Buffers.Binary;
using System.Numerics;
using Roadwright.Game.Handling;
using Roadwright.Game.Persistence;
using Roadwright.Net.Client;

namespace Roadwright.Game.Multiplayer;

/// <summary>A grab made by another member: where the hand took hold and whose hand it was.</summary>
public sealed record DragStartSyncData(Vector3 position, int player);

/// <summary>
/// The byte forms of the two drag records: a release (25 bytes: position, velocity, thrown flag) and a grab
/// (16 bytes: position, actor number), little-endian. A record of any other length, or with a number that is not
/// finite, is refused, and the message carrying it is dropped.
/// </summary>
public static class DragSyncRecords
{
    public const byte EndCode = 242;
    public const byte StartCode = 243;
    public const int EndBytes = 25;
    public const int StartBytes = 16;

    /// <summary>Registers both codes; a repeat registration of the same codec is harmless.</summary>
    public static void Register(RoomClient client)
    {
        client.RegisterRecord<DragEndRecord>(EndCode, EncodeEnd, DecodeEnd);
        client.RegisterRecord<DragStartSyncData>(StartCode, EncodeStart, DecodeStart);
    }

    public static byte[] EncodeEnd(DragEndRecord record)
    {
        var bytes = new byte[EndBytes];
        CarSaveData.WriteVector(bytes, record.Data.position);
        CarSaveData.WriteVector(bytes.AsSpan(12), record.Data.velocity);
        bytes[24] = record.Data.throwed ? (byte)1 : (byte)0;
        return bytes;
    }

    public static DragEndRecord? DecodeEnd(byte[] bytes)
    {
        if (bytes.Length != EndBytes) return null;
        var position = CarSaveData.ReadVector(bytes);
        var velocity = CarSaveData.ReadVector(bytes.AsSpan(12));
        if (!RoomValues.IsFinite(position) || !RoomValues.IsFinite(velocity)) return null;
        // Any byte but 0 is a throw.
        return new DragEndRecord(new DragEndSyncData(position, velocity, bytes[24] != 0));
    }

    public static byte[] EncodeStart(DragStartSyncData record)
    {
        var bytes = new byte[StartBytes];
        CarSaveData.WriteVector(bytes, record.position);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), record.player);
        return bytes;
    }

    public static DragStartSyncData? DecodeStart(byte[] bytes)
    {
        if (bytes.Length != StartBytes) return null;
        var position = CarSaveData.ReadVector(bytes);
        return RoomValues.IsFinite(position) ? new DragStartSyncData(position, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12))) : null;
    }
}

/// <summary>A release record as the room service carries it (the service keeps records as objects).</summary>
public sealed record DragEndRecord(DragEndSyncData Data);
