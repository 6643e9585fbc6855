namespace Roadwright.Engine.Widgets;

/// <summary>
/// A text label. Text is shown as it is: mark-up is never read unless <see cref="RichText"/> is switched
/// on, which only the game's own strings should do, never a nickname, room name or other player text.
/// </summary>
public sealed class Text : Graphic
{
    string value = "";
    bool richText;
    RichTextRuns? runs;

    /// <summary>The string shown; null reads as empty.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            Changed();
        }
    }

    /// <summary>Glyph height in reference pixels.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Where the text sits in the widget's rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.UpperLeft;

    /// <summary>Break lines at spaces to fit the width; newlines always break.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    /// <summary>Reads colour tags such as &lt;color=yellow&gt;…&lt;/color&gt; and &lt;b&gt;; off by default.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            Changed();
        }
    }

    /// <summary>Counts changes of what is shown, so a renderer knows when its cached layout is stale.</summary>
    public int Version { get; private set; }

    /// <summary>The shown characters split into runs of one colour (a single run unless rich text is on).</summary>
    public RichTextRuns Runs => runs ??= richText ? RichTextParser.Parse(value) : RichTextRuns.Plain(value);

    void Changed()
    {
        runs = null;
        Version++;
    }
}
