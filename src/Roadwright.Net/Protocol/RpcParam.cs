namespace Roadwright.Net.Protocol;

/// <summary>One parameter of a remote call: its value kind and, for a custom record, the record's type code.</summary>
public readonly record struct RpcParam(ValueKind Kind, byte RecordCode = 0)
{
    /// <summary>A custom record parameter of the given type code.</summary>
    public static RpcParam Record(byte code) => new(ValueKind.Record, code);

    /// <summary>Any kind other than a record.</summary>
    public static implicit operator RpcParam(ValueKind kind) => new(kind);

    /// <summary>True when a value of this kind (and record code) fits the parameter.</summary>
    public bool Accepts(ValueKind kind, byte recordCode) =>
        kind == Kind && (Kind != ValueKind.Record || recordCode == RecordCode);
}

/// <summary>A remote call's name, parameters and buffer group (0: every buffered call is kept; otherwise a view's
/// newer buffered call of the same group replaces the older one, for calls whose handler sets state).</summary>
public sealed record RpcSignature(string Name, RpcParam[] Parameters, byte BufferGroup);
