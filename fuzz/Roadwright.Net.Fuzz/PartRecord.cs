using System.Numerics;
using LiteNetLib.Utils;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Fuzz;

/// <summary>
/// A custom record as a game writes one: a car part fitted to a slot, with its offset and a label. Its decoder
/// reads untrusted bytes with <see cref="SpanReader"/> and answers null for anything malformed, which is the
/// contract every record decoder keeps.
/// </summary>
public sealed record PartRecord(ushort PartId, byte Slot, Vector3 Offset, string Label)
{
    public const byte Code = 201;

    public static byte[] Encode(PartRecord part)
    {
        var w = new NetDataWriter();
        w.Put(part.PartId);
        w.Put(part.Slot);
        w.Put(part.Offset.X); w.Put(part.Offset.Y); w.Put(part.Offset.Z);
        ValueCodec.PutRawString(w, part.Label);
        return w.CopyData();
    }

    public static PartRecord? Decode(byte[] bytes)
    {
        var r = new SpanReader(bytes);
        if (!r.TryUShort(out var id) || !r.TryByte(out var slot) || !r.TryVector(out var offset)
            || !r.TryString(NameRules.MaxShortName * 4, out var label) || r.Remaining != 0)
            return null;
        return new PartRecord(id, slot, offset, label);
    }
}
