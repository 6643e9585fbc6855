/*
 * Lays a counter's wheels side by side in a rounded frame and paints them from left to right.
 * Paint asks the counter for each wheel's digit and roll, then draws two digits through DrawDigit
 * inside a clip pushed for that wheel. Shade goes over the digits before the clip is popped, so
 * the drum edges darken them too. The clip stack is shared with the widget masks, so each push
 * needs its pop.
 */
using System.Numerics;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Instruments;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Roadwright.Desktop.Widgets;

/// <summary>
/// Draws a roll-digit counter: one clipped window per wheel, the current digit sliding up as the next
/// one comes in from below by the wheel's roll, with a shade at the top and bottom edges like a drum.
/// </summary>
internal sealed class CounterPainter(FontSet fonts, ClipStack clips)
{
    public void Paint(RollDigitCounter counter, in WidgetRect r, float alpha)
    {
        int digits = counter.Digits;
        float gap = MathF.Max(1f, r.Width * 0.012f);
        // One gap goes before each wheel and one after the last, hence digits + 1 gaps.
        float wheelWidth = (r.Width - gap * (digits + 1)) / digits;
        float wheelHeight = r.Height - gap * 2f;
        var ink = Colors.Multiply(counter.Color, counter.Tint).ToRaylib(alpha);
        var frame = new RColor((byte)20, (byte)20, (byte)22, (byte)(230 * alpha));
        DrawRectangleRounded(ImagePainter.ToRect(r), 0.12f, 6, frame);
        float size = wheelHeight * 0.78f;
        var font = fonts.For(size);
        for (int i = 0; i < digits; i++)
        {
            // Wheel 0 is the rightmost: with 6 digits, i = 0 paints wheel 5. The lowest
            // DecimalDigits wheels get the decimal background.
            int wheel = digits - 1 - i;
            var face = (wheel < counter.DecimalDigits ? counter.DecimalBackground : counter.Background).ToRaylib(alpha);
            var box = new WidgetRect(r.X + gap + i * (wheelWidth + gap), r.Y + gap, wheelWidth, wheelHeight);
            DrawRectangleRec(ImagePainter.ToRect(box), face);
            var reading = counter.Wheel(wheel);
            clips.Push(box);
            // At roll 0.25 in a box 40 high, this digit sits 10 px up and the next one 30 px down;
            // 9 is followed by 0.
            DrawDigit(font, reading.Digit, box, box.Y - reading.Roll * box.Height, size, ink);
            DrawDigit(font, (reading.Digit + 1) % 10, box, box.Y + box.Height - reading.Roll * box.Height, size, ink);
            Shade(box, alpha);
            clips.Pop();
        }
    }

    static void DrawDigit(Raylib_cs.Font font, int digit, in WidgetRect box, float y, float size, RColor ink)
    {
        int codepoint = '0' + digit;
        float width = MeasureGlyph(font, codepoint, size);
        var at = new Vector2(MathF.Round(box.X + (box.Width - width) * 0.5f), MathF.Round(y + (box.Height - size) * 0.5f));
        DrawTextCodepoint(font, codepoint, at, size, ink);
    }

    static float MeasureGlyph(Raylib_cs.Font font, int codepoint, float size)
    {
        var glyph = GetGlyphInfo(font, codepoint);
        // A glyph with no advance is measured by its atlas width instead; either is in BaseSize
        // pixels, so an advance of 30 at base 48 is 15 at size 24.
        float advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : GetGlyphAtlasRec(font, codepoint).Width;
        return advance * size / font.BaseSize;
    }

    static void Shade(in WidgetRect box, float alpha)
    {
        int band = (int)(box.Height * 0.22f);
        var dark = new RColor((byte)0, (byte)0, (byte)0, (byte)(150 * alpha));
        var clear = new RColor((byte)0, (byte)0, (byte)0, (byte)0);
        DrawRectangleGradientV((int)box.X, (int)box.Y, (int)MathF.Ceiling(box.Width), band, dark, clear);
        DrawRectangleGradientV((int)box.X, (int)(box.Bottom - band), (int)MathF.Ceiling(box.Width), band, clear, dark);
    }
}
