using System.Buffers.Binary;
using System.Numerics;
using Roadwright.Game.Multiplayer;

namespace Roadwright.Game.Persistence;

/// <summary>One detail of a car's saved state: whether a saved place exists, and that place.</summary>
public readonly struct SaveTransformCarData
{
    readonly bool saveTransform;
    readonly Vector3 pos;
    readonly Vector3 rot;

    public SaveTransformCarData(bool transformStatus, Vector3 position, Vector3 rotation)
    {
        saveTransform = transformStatus;
        pos = position;
        rot = rotation;
    }

    public bool SaveTransform => saveTransform;
    public Vector3 Position => pos;
    public Vector3 Rotation => rot;
}

/// <summary>
/// A car's saved state as the host sends it to another room member (record type 244): one entry per
/// regular mount point, the sender's saved-world flag and the fuel. 25 bytes per entry (position,
/// rotation, flag), then a 9-byte trailer (status, count, fuel), all little-endian.
/// </summary>
public sealed class CarSaveData
{
    /// <summary>Record type under which the room service carries it.</summary>
    public const byte TypeCode = 244;
    /// <summary>Bytes per entry and of the trailer.</summary>
    public const int EntryBytes = 25, TrailerBytes = 9;
    /// <summary>No car has more mount points; a larger count is damage or a hostile peer.</summary>
    public const int MaxEntries = 256;

    readonly bool saveStatus;
    readonly SaveTransformCarData[] saveTransformCarDatas;
    readonly int countTransform;
    readonly float fuel;

    public CarSaveData(bool saveStatus, SaveTransformCarData[] saveTransformCarDatas, int countTransform, float fuel)
    {
        this.saveStatus = saveStatus;
        this.saveTransformCarDatas = saveTransformCarDatas;
        this.countTransform = countTransform;
        this.fuel = fuel;
    }

    /// <summary>Builds the entries from parallel arrays; with no flags there are no entries.</summary>
    public CarSaveData(bool status, bool[]? transformDatas, Vector3[]? positions, Vector3[]? rotations, float fuelCount)
    {
        saveStatus = status;
        fuel = fuelCount;
        countTransform = transformDatas?.Length ?? 0;
        saveTransformCarDatas = new SaveTransformCarData[countTransform];
        for (int i = 0; i < countTransform; i++)
            saveTransformCarDatas[i] = new SaveTransformCarData(transformDatas![i], positions![i], rotations![i]);
    }

    /// <summary>The empty record: no saved world, no entries, no fuel.</summary>
    public CarSaveData() : this(false, null, null, null, 0f) { }

    public bool SaveStatus => saveStatus;
    public SaveTransformCarData[] SaveTransformCarDatas => saveTransformCarDatas;
    public int CountTransform => countTransform;
    public float Fuel => fuel;

    /// <summary>
    /// The record's bytes: the entries the record holds, with their number as the count. A count that
    /// disagrees with the entries (the first constructor takes it as given) would read past the array or
    /// send a record every member refuses, so it is not used.
    /// </summary>
    public static byte[] Serialize(CarSaveData data)
    {
        var entries = data.saveTransformCarDatas ?? [];
        int n = entries.Length;
        var bytes = new byte[EntryBytes * n + TrailerBytes];
        for (int i = 0; i < n; i++)
        {
            var entry = entries[i];
            var span = bytes.AsSpan(EntryBytes * i);
            WriteVector(span, entry.Position);
            WriteVector(span[12..], entry.Rotation);
            span[24] = entry.SaveTransform ? (byte)1 : (byte)0;
        }
        var trailer = bytes.AsSpan(EntryBytes * n);
        trailer[0] = data.saveStatus ? (byte)1 : (byte)0;
        BinaryPrimitives.WriteInt32LittleEndian(trailer[1..], n);
        BinaryPrimitives.WriteSingleLittleEndian(trailer[5..], data.fuel);
        return bytes;
    }

    /// <summary>
    /// Reads a record; null when its length does not match the count it carries, the count is out of
    /// range or a number is not finite. Never reads past the end and never throws.
    /// </summary>
    public static CarSaveData? Deserialize(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < TrailerBytes) return null;
        int n = BinaryPrimitives.ReadInt32LittleEndian(bytes[^8..]);
        if (n < 0 || n > MaxEntries || bytes.Length != EntryBytes * n + TrailerBytes) return null;
        var entries = new SaveTransformCarData[n];
        for (int i = 0; i < n; i++)
        {
            var span = bytes.Slice(EntryBytes * i, EntryBytes);
            var pos = ReadVector(span);
            var rot = ReadVector(span[12..]);
            if (!RoomValues.IsFinite(pos) || !RoomValues.IsFinite(rot)) return null;
            entries[i] = new SaveTransformCarData(span[24] != 0, pos, rot);
        }
        var trailer = bytes[(EntryBytes * n)..];
        float fuel = FloatConversion(trailer, 5, 4);
        if (!float.IsFinite(fuel)) return null;
        return new CarSaveData(trailer[0] != 0, entries, n, fuel);
    }

    /// <summary>A little-endian float from <paramref name="quantity"/> (always 4) bytes at <paramref name="start"/>.</summary>
    public static float FloatConversion(ReadOnlySpan<byte> bytes, int start, int quantity) =>
        BinaryPrimitives.ReadSingleLittleEndian(bytes.Slice(start, quantity));

    /// <summary>A vector as three little-endian floats (the drag records use the same form).</summary>
    internal static void WriteVector(Span<byte> span, Vector3 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(span, v.X);
        BinaryPrimitives.WriteSingleLittleEndian(span[4..], v.Y);
        BinaryPrimitives.WriteSingleLittleEndian(span[8..], v.Z);
    }

    internal static Vector3 ReadVector(ReadOnlySpan<byte> span) => new(
        BinaryPrimitives.ReadSingleLittleEndian(span),
        BinaryPrimitives.ReadSingleLittleEndian(span[4..]),
        BinaryPrimitives.ReadSingleLittleEndian(span[8..]));
}
