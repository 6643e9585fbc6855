/*
 * Parses the command line once, in the constructor, into a map of names to raw text; number and
 * range checks wait until a command reads the option. A name given twice keeps its last value.
 */
namespace Roadwright.Server;

/// <summary>"--name value" pairs and bare "--flag"s from the command line.</summary>
internal sealed class Arguments
{
    readonly Dictionary<string, string> values = new(StringComparer.OrdinalIgnoreCase);

    public Arguments(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected argument '{args[i]}'");
            // "--port -5" stores "-5", since only a leading "--" marks a new name.
            var hasValue = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal);
            values[args[i][2..]] = hasValue ? args[++i] : "";
        }
    }

    public bool Has(string name) => values.ContainsKey(name);

    public string Text(string name, string fallback) => values.GetValueOrDefault(name) is { Length: > 0 } v ? v : fallback;

    /// <summary>
    /// Only an absent option gets the fallback; a bare "--port" holds "" and throws.
    /// </summary>
    public int Number(string name, int fallback, int min, int max)
    {
        if (!values.TryGetValue(name, out var text)) return fallback;
        if (!int.TryParse(text, out var value) || value < min || value > max)
            throw new ArgumentException($"--{name} must be a whole number from {min} to {max}");
        return value;
    }
}
