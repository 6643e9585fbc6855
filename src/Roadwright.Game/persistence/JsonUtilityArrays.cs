using System.Text.Json;
using System.Text.Json.Serialization;

namespace Roadwright.Game.Persistence;

/// <summary>Reads and writes arrays as JSON by wrapping them in an object with one member, "Items".</summary>
public static class JsonUtilityArrays
{
    /// <summary>The wrapper object; its only member is the array.</summary>
    public sealed class Wrapper<T>
    {
        [JsonPropertyName("Items")]
        public T[] Items = [];
    }

    static readonly JsonSerializerOptions Compact = new() { IncludeFields = true };
    static readonly JsonSerializerOptions Pretty = new() { IncludeFields = true, WriteIndented = true, IndentSize = 4 };

    /// <summary>The array of a wrapped text; an empty array when the text is not one.</summary>
    public static T[] FromJson<T>(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<Wrapper<T>>(json, Compact)?.Items ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }

    /// <summary>The array wrapped and written compactly: {"Items":[1,2,3]}.</summary>
    public static string ToJson<T>(T[] array) => ToJson(array, false);

    /// <summary>The array wrapped, indented when <paramref name="prettyPrint"/> is set.</summary>
    public static string ToJson<T>(T[] array, bool prettyPrint) =>
        JsonSerializer.Serialize(new Wrapper<T> { Items = array }, prettyPrint ? Pretty : Compact);
}
