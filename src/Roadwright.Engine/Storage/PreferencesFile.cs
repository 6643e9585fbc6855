using System.Text.Json;
using System.Text.Unicode;

namespace Roadwright.Engine.Storage;

/// <summary>
/// The text form of the preferences file: one JSON object with a section per value kind, keys sorted
/// so that saving the same values twice gives the same bytes, and a checksum of the values.
/// <code>{ "format": 1, "checksum": "sha256:…", "ints": { "qualityLevel": 2 }, "floats": { "soundVolume": 1 }, "strings": { "PlayerPos": "1|2|3" } }</code>
/// Floats are written in their shortest exact form with a full stop, so they read back bit for bit.
/// The checksum catches damage that leaves valid JSON behind (a flipped digit, a key renamed); files
/// written before it existed have none and are read as they stand. Builds that came before it skip the
/// member, so they still read what this one writes.
/// </summary>
internal static class PreferencesFile
{
    public const int Format = 1;
    const string IntsSection = "ints";
    const string FloatsSection = "floats";
    const string StringsSection = "strings";
    const string ChecksumMember = "checksum";

    static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 8 };
    static ReadOnlySpan<byte> ByteOrderMark => [0xEF, 0xBB, 0xBF];

    public static byte[] Serialize(IReadOnlyDictionary<string, PrefValue> values)
    {
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", Format);
            writer.WriteString(ChecksumMember, PreferencesChecksum.Of(keys, values));
            WriteSection(writer, IntsSection, keys, values, PrefKind.Int);
            WriteSection(writer, FloatsSection, keys, values, PrefKind.Float);
            WriteSection(writer, StringsSection, keys, values, PrefKind.String);
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }

    static void WriteSection(Utf8JsonWriter writer, string name, string[] keys,
        IReadOnlyDictionary<string, PrefValue> values, PrefKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var v = values[key];
            if (v.Kind != kind) continue;
            switch (kind)
            {
                case PrefKind.Int: writer.WriteNumber(key, v.Int); break;
                // The store refuses non-finite floats, so the writer (which throws on them) never sees one.
                case PrefKind.Float: writer.WriteNumber(key, v.Float); break;
                default: writer.WriteString(key, v.String); break;
            }
        }
        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads a file's bytes into <paramref name="into"/>. False with a reason when the file as a whole is
    /// not a preferences file, or fails its checksum; in a file without a checksum, single entries of the
    /// wrong kind are skipped and named in <paramref name="skipped"/>.
    /// </summary>
    public static bool TryParse(byte[] bytes, Dictionary<string, PrefValue> into, List<string> skipped, out string reason)
    {
        // Editors on some systems put a byte order mark in front of UTF-8 text; it is not part of the JSON.
        var text = bytes.AsSpan();
        if (text.StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
        if (!Utf8.IsValid(text)) { reason = "it is not UTF-8 text"; return false; }
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text.ToArray(), ReadOptions);
        }
        catch (JsonException e)
        {
            reason = $"not valid JSON ({e.Message})";
            return false;
        }
        using (document)
        {
            try
            {
                return TryRead(document.RootElement, into, skipped, out reason);
            }
            catch (InvalidOperationException e)
            {
                // An escaped text that is no character ("\uD800" alone) cannot become a string.
                reason = $"it holds text that cannot be read ({e.Message})";
                return false;
            }
        }
    }

    static bool TryRead(JsonElement root, Dictionary<string, PrefValue> into, List<string> skipped, out string reason)
    {
        if (root.ValueKind != JsonValueKind.Object) { reason = "the top level is not an object"; return false; }
        // Valid JSON of another shape is somebody else's file: taking it as an empty store would
        // let the next save overwrite it.
        if (!root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.Number
            || !format.TryGetInt32(out int version) || version != Format)
        {
            reason = "it is not a preferences file of this game (no \"format\": " + Format + ")";
            return false;
        }
        foreach (var section in root.EnumerateObject())
        {
            if (section.Name is not (IntsSection or FloatsSection or StringsSection)) continue;
            if (section.Value.ValueKind != JsonValueKind.Object) { reason = $"section '{section.Name}' is not an object"; return false; }
            foreach (var entry in section.Value.EnumerateObject())
            {
                if (TryRead(section.Name, entry.Value, out var value)) into[entry.Name] = value;
                else skipped.Add(entry.Name);
            }
        }
        return MatchesChecksum(root, into, skipped, out reason);
    }

    static bool MatchesChecksum(JsonElement root, Dictionary<string, PrefValue> values, List<string> skipped, out string reason)
    {
        reason = "";
        if (!root.TryGetProperty(ChecksumMember, out var stored)) return true;
        var keys = values.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        // Nothing this game writes is skipped on reading, so a skipped entry is damage as well.
        if (stored.ValueKind == JsonValueKind.String && skipped.Count == 0
            && stored.ValueEquals(PreferencesChecksum.Of(keys, values))) return true;
        reason = "its content does not match its checksum";
        return false;
    }

    static bool TryRead(string section, JsonElement element, out PrefValue value)
    {
        value = default;
        switch (section)
        {
            case IntsSection when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i):
                value = PrefValue.Of(i);
                return true;
            case FloatsSection when element.ValueKind == JsonValueKind.Number
                                    && element.TryGetSingle(out float f) && float.IsFinite(f):
                value = PrefValue.Of(f);
                return true;
            case StringsSection when element.ValueKind == JsonValueKind.String:
                value = PrefValue.Of(element.GetString()!);
                return true;
            default:
                return false;
        }
    }
}
