using System.Globalization;
using System.Text.Json;

namespace Roadwright.Kits.Analytics;

/// <summary>
/// One event as one line of JSON: {"event": name, "time": local ISO time, "params": {...}}. Every
/// name and value goes through the JSON writer, so nothing a caller passes can break the line or add
/// fields; over-long names and values are cut so one event cannot bloat the file.
/// </summary>
internal static class AnalyticsEventLine
{
    public const int MaxNameLength = 100;
    public const int MaxValueLength = 500;
    public const int MaxParameters = 32;
    public const int MaxJsonTextLength = 8 * 1024;

    static readonly JsonDocumentOptions JsonTextOptions = new() { MaxDepth = 16 };

    public static byte[] Build(string name, DateTime localTime, IReadOnlyDictionary<string, object?>? parameters, string? jsonText)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("event", Cut(name, MaxNameLength));
            writer.WriteString("time", localTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fffK", CultureInfo.InvariantCulture));
            if (parameters is not null) WriteParameters(writer, parameters);
            else if (jsonText is not null) WriteJsonText(writer, jsonText);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    static void WriteParameters(Utf8JsonWriter writer, IReadOnlyDictionary<string, object?> parameters)
    {
        writer.WriteStartObject("params");
        int written = 0;
        foreach (var (key, value) in parameters)
        {
            if (++written > MaxParameters) break;
            writer.WritePropertyName(Cut(key ?? "", MaxNameLength));
            WriteValue(writer, value);
        }
        writer.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case bool b: writer.WriteBooleanValue(b); break;
            case int or long or short or byte or uint or ushort or sbyte:
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case float f when float.IsFinite(f): writer.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): writer.WriteNumberValue(d); break;
            default:
                writer.WriteStringValue(Cut(Convert.ToString(value, CultureInfo.InvariantCulture) ?? "", MaxValueLength)); break;
        }
    }

    /// <summary>A JSON object text is copied in as "params"; anything else is kept as a plain string, never raw.</summary>
    static void WriteJsonText(Utf8JsonWriter writer, string jsonText)
    {
        if (jsonText.Length <= MaxJsonTextLength && TryParseObject(jsonText, out var document))
        {
            using (document)
            {
                writer.WritePropertyName("params");
                document.RootElement.WriteTo(writer);
            }
            return;
        }
        writer.WriteString("paramsText", Cut(jsonText, MaxValueLength));
    }

    static bool TryParseObject(string text, out JsonDocument document)
    {
        document = null!;
        try
        {
            document = JsonDocument.Parse(text, JsonTextOptions);
            if (document.RootElement.ValueKind == JsonValueKind.Object) return true;
            document.Dispose();
            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static string Cut(string text, int max)
    {
        if (text.Length <= max) return text;
        int end = char.IsHighSurrogate(text[max - 1]) ? max - 1 : max; // never split a surrogate pair
        return text[..end] + "…";
    }
}
