/*
 * Checks how colour markup becomes coloured runs, how text is broken into lines, and how a live
 * text component reacts when markup is switched on. The parser and layout tests call the engine
 * types directly, while the component test needs a running host. Layout tests use a measurer with
 * fixed character widths, so expected positions are plain multiples of the character count.
 */
using Roadwright.Engine.Widgets;

namespace Roadwright.Engine.Tests.Widgets;

public sealed class TextTests
{
    /// <summary>Every character is half the font size wide, so widths are easy to follow.</summary>
    sealed class FixedWidth : ITextMeasurer
    {
        public float Measure(string text, float fontSize) => text.Length * fontSize * 0.5f;
    }

    [Theory]
    [InlineData("<color=yellow>Found</color> Pickup", "Found Pickup", "Found|yellow; Pickup|-")]
    [InlineData("a<color=#FF0000>b<color=blue>c</color>d</color>e", "abcde", "a|-;b|red;c|blue;d|red;e|-")]
    [InlineData("<b>bold</b> <i>it</i>", "bold it", "bold it|-")]
    [InlineData("<size=40>big</size> <colour=red>x", "<size=40>big</size> <colour=red>x", "<size=40>big</size> <colour=red>x|-")]
    [InlineData("</color>stray <color=nope>x", "</color>stray <color=nope>x", "</color>stray <color=nope>x|-")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", "1 < 2 > 0|-")]
    public void RichText_ReadsColourTags_AndLeavesAnythingElseAsTyped(string markup, string shown, string runs)
    {
        var parsed = RichTextParser.Parse(markup);
        Assert.Equal(shown, parsed.Shown);
        // Start and Length index into the shown text, not the markup. The first case yields
        // "Found" and then " Pickup" with its leading space, which joins to "Found|yellow;
        // Pickup|-".
        Assert.Equal(runs, string.Join(";", parsed.Runs.Select(r => $"{parsed.Shown.Substring(r.Start, r.Length)}|{Name(r.Color)}")));
    }

    /// <summary>
    /// A null colour means no colour tag covers the run. The named colours need guards because a
    /// struct value can't be a constant pattern.
    /// </summary>
    static string Name(Color? c) => c switch
    {
        null => "-",
        var x when x == Color.Yellow => "yellow",
        var x when x == Color.Red => "red",
        var x when x == Color.Blue => "blue",
        var x => x.ToString()!,
    };

    [Fact]
    public void PlainText_NeverReadsMarkup_UntilRichTextIsSwitchedOn()
    {
        using var host = new GameHost(TestLog.Options());
        var text = host.Read(() => new SceneObject("Label").AddComponent<Text>());
        host.Do(() => text.Value = "<color=red>Вася</color>");
        Assert.Equal("<color=red>Вася</color>", text.Runs.Shown);
        int version = text.Version;
        host.Do(() => text.RichText = true);
        Assert.Equal("Вася", text.Runs.Shown);
        Assert.True(text.Version > version);
    }

    [Theory]
    // 10 px per character at size 20; width 100 holds 10 characters.
    [InlineData("one two three four", true, new[] { "one two", "three four" })]
    [InlineData("one two three four", false, new[] { "one two three four" })]
    [InlineData("first\nsecond", false, new[] { "first", "second" })]
    [InlineData("averyveryverylongword x", true, new[] { "averyveryverylongword", "x" })]
    public void Layout_WrapsAtSpacesAndNewlines(string value, bool wrap, string[] lines)
    {
        var layout = new TextLayout();
        layout.Build(RichTextRuns.Plain(value), 20f, 100f, wrap, new FixedWidth());
        // Trimming lets a piece keep the space its line broke at, but the width check below does
        // not: "one two" must measure exactly 70.
        var byLine = Enumerable.Range(0, layout.LineCount)
            .Select(l => string.Concat(layout.Pieces.Where(p => p.Line == l).Select(p => p.Text)).TrimEnd())
            .ToArray();
        Assert.Equal(lines, byLine);
        Assert.Equal(lines.Select(l => l.Length * 10f), layout.LineWidths);
    }

    [Fact]
    public void Layout_KeepsColourRunsAsPiecesPlacedAlongTheLine()
    {
        var layout = new TextLayout();
        layout.Build(RichTextParser.Parse("go <color=red>now</color>!"), 20f, 0f, false, new FixedWidth());
        // With wrapping off the zero width breaks nothing. "go " is three characters, so "now"
        // starts at 30 and "!" at 60.
        Assert.Equal([("go ", 0f, (Color?)null), ("now", 30f, Color.Red), ("!", 60f, null)],
            layout.Pieces.Select(p => (p.Text, p.X, p.Color)));
    }
}
