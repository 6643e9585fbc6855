namespace Roadwright.Engine.Widgets;

/// <summary>Measures a string at a glyph height; the renderer supplies one backed by its font.</summary>
public interface ITextMeasurer
{
    /// <summary>The width of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units.</summary>
    float Measure(string text, float fontSize);
}

/// <summary>A piece of one line in one colour, placed <see cref="X"/> from the line's start.</summary>
public readonly record struct TextPiece(string Text, int Line, float X, float Width, Color? Color);

/// <summary>
/// Text broken into lines and coloured pieces, ready to draw. Building it measures and cuts strings, so a
/// renderer keeps one per text widget and rebuilds it only when the text, size or width changes.
/// </summary>
public sealed class TextLayout
{
    readonly List<TextPiece> pieces = new();
    readonly List<float> lineWidths = new();
    RichTextRuns runs = RichTextRuns.Plain("");
    ITextMeasurer measurer = null!;
    float fontSize;
    int pieceStart;
    float pieceX;
    float x;
    float visibleX;

    /// <summary>The laid-out pieces, line by line.</summary>
    public IReadOnlyList<TextPiece> Pieces => pieces;

    /// <summary>Width of each line without its trailing spaces.</summary>
    public IReadOnlyList<float> LineWidths => lineWidths;

    /// <summary>Number of lines after the last build.</summary>
    public int LineCount => lineWidths.Count;

    /// <summary>Lays out <paramref name="text"/> at <paramref name="size"/>; wraps at spaces to <paramref name="maxWidth"/> when <paramref name="wrap"/> is set.</summary>
    public void Build(RichTextRuns text, float size, float maxWidth, bool wrap, ITextMeasurer measure)
    {
        runs = text;
        fontSize = size;
        measurer = measure;
        pieces.Clear();
        lineWidths.Clear();
        x = visibleX = pieceX = 0f;
        var shown = text.Shown;
        foreach (var run in text.Runs)
        {
            pieceStart = run.Start;
            int end = run.Start + run.Length;
            int pos = run.Start;
            while (pos < end)
            {
                if (shown[pos] == '\n')
                {
                    Flush(pos, run.Color);
                    NewLine();
                    pieceStart = ++pos;
                    continue;
                }
                int wordEnd = pos;
                while (wordEnd < end && shown[wordEnd] != ' ' && shown[wordEnd] != '\n') wordEnd++;
                int tokenEnd = wordEnd;
                while (tokenEnd < end && shown[tokenEnd] == ' ') tokenEnd++;
                float wordWidth = measurer.Measure(shown[pos..wordEnd], fontSize);
                if (wrap && maxWidth > 0f && visibleX > 0f && x + wordWidth > maxWidth)
                {
                    Flush(pos, run.Color);
                    NewLine();
                    pieceStart = pos;
                }
                float tokenWidth = tokenEnd > wordEnd ? measurer.Measure(shown[pos..tokenEnd], fontSize) : wordWidth;
                visibleX = wordEnd > pos ? x + wordWidth : visibleX;
                x += tokenWidth;
                pos = tokenEnd;
            }
            Flush(end, run.Color);
        }
        lineWidths.Add(visibleX);
    }

    void Flush(int end, Color? colour)
    {
        if (end > pieceStart)
            pieces.Add(new TextPiece(runs.Shown[pieceStart..end], lineWidths.Count, pieceX, x - pieceX, colour));
        pieceStart = end;
        pieceX = x;
    }

    void NewLine()
    {
        lineWidths.Add(visibleX);
        x = visibleX = pieceX = 0f;
    }
}
