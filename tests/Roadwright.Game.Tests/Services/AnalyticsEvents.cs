using System.Text.Json;

namespace Roadwright.Game.Tests.Services;

/// <summary>The analytics events a data folder's sink has written, in order.</summary>
internal static class AnalyticsEvents
{
    /// <summary>Every event by name, with its parameters; none when nothing was written.</summary>
    public static List<(string Name, Dictionary<string, string> Params)> Read(string folder)
    {
        var path = Path.Combine(folder, "analytics.jsonl");
        if (!File.Exists(path)) return [];
        return File.ReadAllLines(path).Select(line =>
        {
            using var doc = JsonDocument.Parse(line);
            var parameters = new Dictionary<string, string>();
            if (doc.RootElement.TryGetProperty("params", out var p))
                foreach (var item in p.EnumerateObject()) parameters[item.Name] = item.Value.GetString() ?? "";
            return (doc.RootElement.GetProperty("event").GetString()!, parameters);
        }).ToList();
    }
}
