namespace Roadwright.Engine.Widgets;

/// <summary>A stretch of shown text in one colour; a null colour means the text widget's own.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color);

/// <summary>Text with its mark-up removed and the colour runs it described.</summary>
public sealed class RichTextRuns(string shown, IReadOnlyList<TextRun> runs)
{
    /// <summary>The text as shown, mark-up removed.</summary>
    public string Shown { get; } = shown;
    /// <summary>The colour runs over <see cref="Shown"/>, in order.</summary>
    public IReadOnlyList<TextRun> Runs { get; } = runs;

    /// <summary>Text shown as it is, in one run of the widget's own colour.</summary>
    public static RichTextRuns Plain(string text) => new(text, [new TextRun(0, text.Length, null)]);
}

/// <summary>
/// Reads the game's own colour mark-up: &lt;color=name&gt; or &lt;color=#RRGGBB[AA]&gt; … &lt;/color&gt;
/// (nestable), and &lt;b&gt;, &lt;i&gt; which are dropped. Anything else, including a tag it does not
/// know or a colour it cannot read, stays in the text as typed.
/// </summary>
public static class RichTextParser
{
    static readonly Dictionary<string, Color> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.65f, 0f), ["cyan"] = new(0f, 1f, 1f), ["magenta"] = new(1f, 0f, 1f),
        ["lime"] = new(0f, 1f, 0f), ["brown"] = new(0.65f, 0.16f, 0.16f), ["purple"] = new(0.5f, 0f, 0.5f),
    };

    /// <summary>Splits <paramref name="text"/> into the shown text and its colour runs.</summary>
    public static RichTextRuns Parse(string text)
    {
        var shown = new System.Text.StringBuilder(text.Length);
        var runs = new List<TextRun>();
        var colours = new Stack<Color>();
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out var tag))
            {
                Color? before = colours.Count > 0 ? colours.Peek() : null;
                if (!Apply(tag, colours)) { shown.Append(text, i, end - i); i = end; continue; }
                Color? after = colours.Count > 0 ? colours.Peek() : null;
                if (before != after) CloseRun(runs, ref runStart, shown.Length, before);
                i = end;
                continue;
            }
            shown.Append(text[i++]);
        }
        CloseRun(runs, ref runStart, shown.Length, colours.Count > 0 ? colours.Peek() : null);
        if (runs.Count == 0) runs.Add(new TextRun(0, 0, null));
        return new RichTextRuns(shown.ToString(), runs);
    }

    static void CloseRun(List<TextRun> runs, ref int start, int end, Color? colour)
    {
        if (end > start) runs.Add(new TextRun(start, end - start, colour));
        start = end;
    }

    static bool TryTag(string text, int open, out int end, out string tag)
    {
        int close = text.IndexOf('>', open + 1);
        end = close + 1;
        tag = close > open ? text.Substring(open + 1, close - open - 1) : "";
        return close > open && close - open < 32;
    }

    static bool Apply(string tag, Stack<Color> colours)
    {
        switch (tag.ToLowerInvariant())
        {
            case "b" or "/b" or "i" or "/i":
                return true;
            case "/color":
                if (colours.Count == 0) return false;
                colours.Pop();
                return true;
        }
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase)) return false;
        var name = tag[6..].Trim('"', '\'');
        if (!TryColour(name, out var colour)) return false;
        colours.Push(colour);
        return true;
    }

    static bool TryColour(string name, out Color colour)
    {
        if (named.TryGetValue(name, out colour)) return true;
        var hex = name.StartsWith('#') ? name[1..] : "";
        if ((hex.Length == 6 || hex.Length == 8) && hex.All(Uri.IsHexDigit))
        {
            colour = Color.FromHex(hex);
            return true;
        }
        return false;
    }
}
