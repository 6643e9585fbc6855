using System.Numerics;
using Roadwright.Net.Protocol;

namespace Roadwright.Net.Client;

/// <summary>
/// One argument of a remote call or the payload of an event: bool, int, float, string, vector, rotation,
/// member reference or custom record. Converts implicitly from the plain types, so
/// <c>view.Rpc("RPC_SetID", RpcTarget.Player(a), 5)</c> needs no wrapping.
/// </summary>
public readonly struct NetValue
{
    readonly Vector4 numbers;
    readonly int integer;
    readonly object? reference;

    NetValue(ValueKind kind, Vector4 numbers = default, int integer = 0, object? reference = null, byte recordCode = 0)
    {
        Kind = kind;
        this.numbers = numbers;
        this.integer = integer;
        this.reference = reference;
        RecordCode = recordCode;
    }

    /// <summary>What the value holds.</summary>
    public ValueKind Kind { get; }

    /// <summary>The type code of a received record (0 otherwise).</summary>
    public byte RecordCode { get; }

    /// <summary>No value.</summary>
    public static NetValue None => default;

    /// <summary>A member reference by actor number; receivers get the member object back.</summary>
    public static NetValue Player(int actor) => new(ValueKind.Player, integer: actor);

    /// <summary>A custom record; its type must be registered with <see cref="RecordRegistry.Register{T}"/>.</summary>
    public static NetValue Record(object record) => new(ValueKind.Record, reference: record);

    internal static NetValue ReceivedPlayer(RoomPlayer player) => new(ValueKind.Player, integer: player.ActorNumber, reference: player);
    internal static NetValue ReceivedRecord(byte code, object record) => new(ValueKind.Record, reference: record, recordCode: code);

    /// <summary>A bool value.</summary>
    public static implicit operator NetValue(bool value) => new(ValueKind.Bool, integer: value ? 1 : 0);
    /// <summary>An int value.</summary>
    public static implicit operator NetValue(int value) => new(ValueKind.Int, integer: value);
    /// <summary>A float value.</summary>
    public static implicit operator NetValue(float value) => new(ValueKind.Float, new Vector4(value, 0, 0, 0));
    /// <summary>A string value (null is sent as "").</summary>
    public static implicit operator NetValue(string? value) => new(ValueKind.String, reference: value ?? "");
    /// <summary>A vector value.</summary>
    public static implicit operator NetValue(Vector3 value) => new(ValueKind.Vector, new Vector4(value, 0));
    /// <summary>A rotation value.</summary>
    public static implicit operator NetValue(Quaternion value) => new(ValueKind.Rotation, new Vector4(value.X, value.Y, value.Z, value.W));
    /// <summary>A member reference.</summary>
    public static implicit operator NetValue(RoomPlayer player) => new(ValueKind.Player, integer: player.ActorNumber, reference: player);

    /// <summary>The bool, or false for another kind.</summary>
    public bool AsBool => Kind == ValueKind.Bool && integer != 0;
    /// <summary>The int, or 0.</summary>
    public int AsInt => Kind == ValueKind.Int ? integer : 0;
    /// <summary>The float, or 0.</summary>
    public float AsFloat => Kind == ValueKind.Float ? numbers.X : 0;
    /// <summary>The string, or "".</summary>
    public string AsString => Kind == ValueKind.String ? (string)reference! : "";
    /// <summary>The vector, or zero.</summary>
    public Vector3 AsVector => Kind == ValueKind.Vector ? new Vector3(numbers.X, numbers.Y, numbers.Z) : default;
    /// <summary>The rotation, or identity.</summary>
    public Quaternion AsRotation => Kind == ValueKind.Rotation ? new Quaternion(numbers.X, numbers.Y, numbers.Z, numbers.W) : Quaternion.Identity;
    /// <summary>The actor number of a member reference, or 0.</summary>
    public int AsActor => Kind == ValueKind.Player ? integer : 0;
    /// <summary>The member of a received member reference (null when sent locally by number only).</summary>
    public RoomPlayer? AsPlayer => Kind == ValueKind.Player ? reference as RoomPlayer : null;
    /// <summary>The record as <typeparamref name="T"/>, or null.</summary>
    public T? AsRecord<T>() where T : class => Kind == ValueKind.Record ? reference as T : null;
    /// <summary>The record object, or null.</summary>
    public object? RecordObject => Kind == ValueKind.Record ? reference : null;

    /// <inheritdoc/>
    public override string ToString() => Kind switch
    {
        ValueKind.None => "none",
        ValueKind.Bool => AsBool.ToString(),
        ValueKind.Int => integer.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ValueKind.Float => AsFloat.ToString(System.Globalization.CultureInfo.InvariantCulture),
        ValueKind.String => AsString,
        ValueKind.Vector => AsVector.ToString(),
        ValueKind.Rotation => AsRotation.ToString(),
        ValueKind.Player => "actor " + integer,
        _ => "record " + reference,
    };
}
