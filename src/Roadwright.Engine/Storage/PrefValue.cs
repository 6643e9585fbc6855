namespace Roadwright.Engine.Storage;

/// <summary>Which kind of value a preferences key holds; a key holds exactly one.</summary>
public enum PrefKind
{
    /// <summary>A 32-bit integer.</summary>
    Int,
    /// <summary>A finite single-precision float.</summary>
    Float,
    /// <summary>A string.</summary>
    String,
}

/// <summary>One stored preference: its kind and the value of that kind.</summary>
internal readonly record struct PrefValue(PrefKind Kind, int Int, float Float, string? String)
{
    public static PrefValue Of(int value) => new(PrefKind.Int, value, 0f, null);
    public static PrefValue Of(float value) => new(PrefKind.Float, 0, value, null);
    public static PrefValue Of(string value) => new(PrefKind.String, 0, 0f, value);
}
