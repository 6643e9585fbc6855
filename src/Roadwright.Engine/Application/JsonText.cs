using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadwright.Engine.Application;

/// <summary>
/// JSON text of plain records: public fields and properties under their names as declared, compact or
/// indented by four spaces. NaN and infinities are written as the strings "NaN", "Infinity" and
/// "-Infinity" and read back, so a stray non-finite float never stops a write.
/// </summary>
public static class JsonText
{
    static readonly JsonSerializerOptions Compact = Make(indented: false);
    static readonly JsonSerializerOptions Indented = Make(indented: true);

    static JsonSerializerOptions Make(bool indented) => new()
    {
        IncludeFields = true,
        WriteIndented = indented,
        IndentSize = 4,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        MaxDepth = 64,
    };

    /// <summary>The JSON text of <paramref name="value"/>; indented over several lines when <paramref name="indented"/>.</summary>
    public static string ToJson<T>(T value, bool indented = false) =>
        JsonSerializer.Serialize(value, indented ? Indented : Compact);

    /// <summary>Reads a <typeparamref name="T"/>; throws <see cref="ArgumentException"/> when the text is not one.</summary>
    public static T FromJson<T>(string text)
    {
        if (TryFromJson<T>(text, out var value, out var error)) return value;
        throw new ArgumentException($"Not JSON of a {typeof(T).Name}: {error}", nameof(text));
    }

    /// <summary>Reads a <typeparamref name="T"/>; false (never an exception) when the text is not one.</summary>
    public static bool TryFromJson<T>(string? text, [MaybeNullWhen(false)] out T value) =>
        TryFromJson(text, out value, out _);

    static bool TryFromJson<T>(string? text, [MaybeNullWhen(false)] out T value, out string error)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) { error = "the text is empty"; return false; }
        try
        {
            var read = JsonSerializer.Deserialize<T>(text, Compact);
            if (read is null) { error = "the text is null"; return false; }
            value = read;
            error = "";
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }
}
