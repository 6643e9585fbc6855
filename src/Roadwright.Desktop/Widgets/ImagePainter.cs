/*
 * Chooses how an image's sprite is drawn and how much of it its fill shows. Paint squares the
 * rectangle where needed, then sends circles, rings and radial fills to PaintRound; other shapes
 * are first shortened by Cut and then drawn, icons through IconPainter. The rectangle helpers also
 * serve the counter and icon painters.
 */
using System.Numerics;
using Raylib_cs;
using Roadwright.Engine.Widgets;
using static Raylib_cs.Raylib;
using Image = Roadwright.Engine.Widgets.Image;

namespace Roadwright.Desktop.Widgets;

/// <summary>Draws images: plain and rounded rectangles, circles, rings and icons, with their fills.</summary>
internal static class ImagePainter
{
    const int CornerSegments = 8;
    /// <summary>
    /// Spent on whatever arc is drawn, a partial sweep as well as a full ring.
    /// </summary>
    const int CircleSegments = 48;

    public static void Paint(Image image, WidgetRect r, float scale, Color color)
    {
        var sprite = image.Sprite ?? Sprite.Solid;
        // Squaring comes before the fill is cut, so the fill is a share of the square.
        if (image.PreserveAspect || sprite.Shape is SpriteShape.Icon) r = Square(r);
        float fill = image.Fill == ImageFill.None ? 1f : image.FillAmount;
        if (fill <= 0f) return;
        // A radial fill goes this way whatever the sprite's shape, so a plain rectangle becomes a
        // pie.
        if (image.Fill == ImageFill.Radial360 || sprite.Shape is SpriteShape.Circle or SpriteShape.Ring)
        {
            PaintRound(sprite, r, fill, image.Fill, color);
            return;
        }
        var filled = Cut(r, image.Fill, fill);
        switch (sprite.Shape)
        {
            case SpriteShape.Rounded:
                DrawRectangleRounded(ToRect(filled), Roundness(sprite.CornerRadius * scale, filled), CornerSegments, color);
                break;
            case SpriteShape.Icon:
                IconPainter.Paint(sprite.Icon, filled, color);
                break;
            default:
                DrawRectangleRec(ToRect(filled), color);
                break;
        }
    }

    static void PaintRound(Sprite sprite, WidgetRect r, float fill, ImageFill mode, Color color)
    {
        var centre = r.Center;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        // Radial fills start at the top and run clockwise (raylib's angles grow clockwise on screen).
        float end = mode == ImageFill.Radial360 ? -90f + 360f * fill : 270f;
        // Thickness is a share of the radius: 0.25 at radius 40 leaves an inner radius of 30. The
        // sweep starts at -90, so a radial fill of 0.25 ends at 0, pointing right.
        if (sprite.Shape == SpriteShape.Ring)
            DrawRing(centre, radius * (1f - Math.Clamp(sprite.Thickness, 0.02f, 1f)), radius, -90f, end, CircleSegments, color);
        else if (mode == ImageFill.Radial360)
            DrawCircleSector(centre, radius, -90f, end, CircleSegments, color);
        else
            DrawCircleV(centre, radius, color);
    }

    /// <summary>
    /// Horizontal keeps the left edge and vertical the bottom one: 0.3 of a height of 100 starts 70
    /// px down.
    /// </summary>
    static WidgetRect Cut(WidgetRect r, ImageFill mode, float fill) => mode switch
    {
        ImageFill.Horizontal => r with { Width = r.Width * fill },
        ImageFill.Vertical => new WidgetRect(r.X, r.Bottom - r.Height * fill, r.Width, r.Height * fill),
        _ => r,
    };

    /// <summary>raylib's roundness: the corner radius as a fraction of half the shorter side.</summary>
    public static float Roundness(float radius, in WidgetRect r)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        // Radius 10 in a 100 by 40 box gives 0.5. An empty box gives 0 rather than a division by
        // zero.
        return shorter <= 0f ? 0f : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    public static WidgetRect Square(WidgetRect r)
    {
        float side = MathF.Min(r.Width, r.Height);
        // Keeps the centre: 100 by 40 becomes 40 by 40, moved 30 px right.
        return new WidgetRect(r.Center.X - side * 0.5f, r.Center.Y - side * 0.5f, side, side);
    }

    public static Rectangle ToRect(in WidgetRect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Vector2 At(in WidgetRect r, float u, float v) => new(r.X + r.Width * u, r.Y + r.Height * v);
}
