using LiteNetLib.Utils;

namespace Roadwright.Net.Protocol;

/// <summary>
/// The whitelist of remote calls. Calls travel as the index of their entry; the room creator sends its table
/// with the create request, the server checks every call against the room's table, and a joiner sends its own,
/// which must be the same byte for byte (a digest alone could be forged to match). A call that is not in the table, or has the wrong arity or kinds, is
/// dropped on the server and on every client.
/// </summary>
public sealed class RpcTable
{
    readonly List<RpcSignature> entries = [];
    readonly Dictionary<string, ushort> ids = new(StringComparer.Ordinal);

    /// <summary>Number of entries.</summary>
    public int Count => entries.Count;

    /// <summary>Adds a call. Registering the same name with the same signature again is harmless and returns true;
    /// the same name with another signature returns false.</summary>
    public bool Register(string name, params ReadOnlySpan<RpcParam> parameters) => Register(name, 0, parameters);

    /// <summary>Adds a call with a buffer group (see <see cref="RpcSignature"/>).</summary>
    public bool Register(string name, byte bufferGroup, params ReadOnlySpan<RpcParam> parameters)
    {
        if (ids.TryGetValue(name, out var existing))
        {
            var known = entries[existing];
            return known.BufferGroup == bufferGroup && known.Parameters.AsSpan().SequenceEqual(parameters);
        }
        if (!NameRules.IsValid(name, NameRules.MaxShortName) || parameters.Length > ProtocolInfo.MaxCallArguments
            || entries.Count >= ProtocolInfo.MaxCallTableEntries)
            return false;
        foreach (var p in parameters)
            if (p.Kind is ValueKind.None || p.Kind > ValueKind.Record) return false;
        ids[name] = (ushort)entries.Count;
        entries.Add(new RpcSignature(name, parameters.ToArray(), bufferGroup));
        return true;
    }

    /// <summary>Finds a call's id by name.</summary>
    public bool TryGetId(string name, out ushort id) => ids.TryGetValue(name, out id);

    /// <summary>The signature with the given id, or null.</summary>
    public RpcSignature? Get(ushort id) => id < entries.Count ? entries[id] : null;

    /// <summary>Writes the table (count, then name, group, parameter count and parameters of each entry). The
    /// encoding is canonical: equal tables give equal bytes, and any other bytes are another table or malformed.</summary>
    public void Write(NetDataWriter writer)
    {
        writer.Put((ushort)entries.Count);
        foreach (var entry in entries)
        {
            ValueCodec.PutRawString(writer, entry.Name);
            writer.Put(entry.BufferGroup);
            writer.Put((byte)entry.Parameters.Length);
            foreach (var p in entry.Parameters) { writer.Put((byte)p.Kind); writer.Put(p.RecordCode); }
        }
    }

    /// <summary>Reads a table written by <see cref="Write"/>; false on anything malformed or over the limits.</summary>
    public static bool TryRead(ref SpanReader reader, out RpcTable table)
    {
        table = new RpcTable();
        if (!reader.TryUShort(out var count) || count > ProtocolInfo.MaxCallTableEntries) return false;
        Span<RpcParam> parameters = stackalloc RpcParam[ProtocolInfo.MaxCallArguments];
        for (var i = 0; i < count; i++)
        {
            if (!reader.TryString(NameRules.MaxShortName * 4, out var name) || !reader.TryByte(out var group)
                || !reader.TryByte(out var arity) || arity > ProtocolInfo.MaxCallArguments)
                return false;
            for (var p = 0; p < arity; p++)
            {
                if (!reader.TryByte(out var kind) || !reader.TryByte(out var code)) return false;
                parameters[p] = new RpcParam((ValueKind)kind, code);
            }
            if (table.ids.ContainsKey(name) || !table.Register(name, group, parameters[..arity])) return false;
        }
        return true;
    }
}
