/*
 * Places and draws a text widget's pieces, and finds where its caret goes. Paint and EndOf both
 * take their lines from LayoutOf and repeat the same alignment arithmetic, so a change to one must
 * be made in the other or the caret leaves the text. Colour, tint and opacity are read at each
 * draw, so a fade needs no new layout.
 */
using System.Numerics;
using Roadwright.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Widgets;

/// <summary>
/// Draws text widgets. The layout (lines, pieces, widths) is cached on the widget and rebuilt only when
/// its text, pixel size or width changes, so a steady frame measures and allocates nothing.
/// </summary>
internal sealed class TextPainter(FontSet fonts)
{
    sealed class Cache
    {
        public readonly TextLayout Layout = new();
        /// <summary>
        /// Differs from any version of 0 or more, so a new cache gets built on first use.
        /// </summary>
        public int Version = -1;
        public float Size;
        public float Width;
        public bool Wrap;
    }

    public void Paint(Text text, in WidgetRect r, float scale, float alpha)
    {
        var layout = LayoutOf(text, r, scale);
        float size = text.FontSize * scale;
        float lineHeight = size * text.LineSpacing;
        // The last line adds only its font size: three lines at size 20 and spacing 1.2 take 20 +
        // 2 × 24 = 68.
        float height = size + lineHeight * (layout.LineCount - 1);
        float top = r.Y + (r.Height - height) * text.Alignment.Vertical();
        float across = text.Alignment.Horizontal();
        var font = fonts.For(size);
        float spacing = FontSet.Spacing(size);
        var tint = text.Tint;
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            // Each line is aligned by its own width, and the piece's X counts from that line's
            // start.
            float left = r.X + (r.Width - layout.LineWidths[piece.Line]) * across;
            var colour = Colors.Multiply(piece.Color ?? text.Color, tint);
            var position = new Vector2(MathF.Round(left + piece.X), MathF.Round(top + piece.Line * lineHeight));
            DrawTextEx(font, piece.Text, position, size, spacing, colour.ToRaylib(alpha));
        }
    }

    /// <summary>Where a caret after the last character goes, in window pixels.</summary>
    public Vector2 EndOf(Text text, in WidgetRect r, float scale)
    {
        var layout = LayoutOf(text, r, scale);
        float size = text.FontSize * scale;
        float lineHeight = size * text.LineSpacing;
        // Needs at least one line, even for an empty text, because this indexes LineWidths.
        int last = layout.LineCount - 1;
        float height = size + lineHeight * last;
        float top = r.Y + (r.Height - height) * text.Alignment.Vertical();
        float width = layout.LineWidths[last];
        return new Vector2(r.X + (r.Width - width) * text.Alignment.Horizontal() + width, top + last * lineHeight);
    }

    TextLayout LayoutOf(Text text, in WidgetRect r, float scale)
    {
        if (text.RendererState is not Cache cache) text.RendererState = cache = new Cache();
        float size = text.FontSize * scale;
        // Small changes keep the layout: from a width of 200, 200.3 does not rebuild but 200.6
        // does. The stored width moves only on a rebuild, so slow drift still adds up to one.
        if (cache.Version != text.Version || cache.Wrap != text.Wrap
            || MathF.Abs(cache.Size - size) > 0.01f || MathF.Abs(cache.Width - r.Width) > 0.5f)
        {
            cache.Layout.Build(text.Runs, size, r.Width, text.Wrap, fonts);
            cache.Version = text.Version;
            cache.Size = size;
            cache.Width = r.Width;
            cache.Wrap = text.Wrap;
        }
        return cache.Layout;
    }

}
