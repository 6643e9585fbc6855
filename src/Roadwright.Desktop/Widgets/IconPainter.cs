/*
 * Turns an icon name into a few filled raylib shapes of one colour. Paint picks the shape's
 * method, which places its points through ImagePainter.At and takes its sizes from the width
 * alone, so the rectangle has to be square; ImagePainter squares icons before it calls here.
 * Triangles list their points counter-clockwise on screen, since raylib culls the other winding
 * and the shape would vanish.
 */
using System.Numerics;
using Roadwright.Engine.Widgets;
using static Raylib_cs.Raylib;
using static Roadwright.Desktop.Widgets.ImagePainter;
using Color = Raylib_cs.Color;

namespace Roadwright.Desktop.Widgets;

/// <summary>The named icons, drawn from primitives in a square; coordinates are fractions of the square.</summary>
internal static class IconPainter
{
    /// <summary>
    /// The centre, ten rim points and the first rim point again. Star overwrites all twelve on each
    /// call, so the array is reused without allocating.
    /// </summary>
    static readonly Vector2[] starPoints = new Vector2[12];

    public static void Paint(string? icon, WidgetRect r, Color c)
    {
        switch (icon)
        {
            case SpriteIcons.Hand: Hand(r, c); break;
            case SpriteIcons.Heart: Heart(r, c); break;
            case SpriteIcons.Drop: Drop(r, c); break;
            case SpriteIcons.Fuel: Fuel(r, c); break;
            case SpriteIcons.ArrowUp: Arrow(r, c, new Vector2(0.5f, 0.15f), new Vector2(0.15f, 0.8f), new Vector2(0.85f, 0.8f)); break;
            case SpriteIcons.ArrowDown: Arrow(r, c, new Vector2(0.5f, 0.85f), new Vector2(0.85f, 0.2f), new Vector2(0.15f, 0.2f)); break;
            case SpriteIcons.ArrowLeft: Arrow(r, c, new Vector2(0.15f, 0.5f), new Vector2(0.8f, 0.85f), new Vector2(0.8f, 0.15f)); break;
            case SpriteIcons.ArrowRight: Arrow(r, c, new Vector2(0.85f, 0.5f), new Vector2(0.2f, 0.15f), new Vector2(0.2f, 0.85f)); break;
            case SpriteIcons.Close: Cross(r, c); break;
            case SpriteIcons.Check: Check(r, c); break;
            case SpriteIcons.Star: Star(r, c); break;
            // A null or unknown name still shows something: a disc as wide as the square.
            default: DrawCircleV(r.Center, r.Width * 0.5f, c); break;
        }
    }

    static void Hand(WidgetRect r, Color c)
    {
        float w = r.Width;
        // A closed fist seen from the back: four knuckles over a palm, the thumb folded across.
        DrawRectangleRounded(ToRect(new WidgetRect(r.X + w * 0.18f, r.Y + w * 0.36f, w * 0.64f, w * 0.5f)), 0.45f, 8, c);
        // Knuckles are 0.15 wide at steps of 0.16, which leaves a thin gap between them; their
        // lower ends run into the palm.
        for (int i = 0; i < 4; i++)
            DrawRectangleRounded(ToRect(new WidgetRect(r.X + w * (0.18f + 0.16f * i), r.Y + w * 0.2f, w * 0.15f, w * 0.3f)), 0.9f, 6, c);
        DrawRectangleRounded(ToRect(new WidgetRect(r.X + w * 0.06f, r.Y + w * 0.42f, w * 0.3f, w * 0.16f)), 0.9f, 6, c);
    }

    static void Heart(WidgetRect r, Color c)
    {
        float w = r.Width;
        DrawCircleV(At(r, 0.3f, 0.36f), w * 0.22f, c);
        DrawCircleV(At(r, 0.7f, 0.36f), w * 0.22f, c);
        // The top corners at 0.09 and 0.91 lie just within the circles' outer edges at 0.08 and
        // 0.92, so the sides run on without a step.
        DrawTriangle(At(r, 0.09f, 0.44f), At(r, 0.5f, 0.9f), At(r, 0.91f, 0.44f), c);
    }

    static void Drop(WidgetRect r, Color c)
    {
        DrawCircleV(At(r, 0.5f, 0.64f), r.Width * 0.27f, c);
        // The base is slightly above the circle's centre, where the circle is about as wide as the
        // triangle, so the two join smoothly.
        DrawTriangle(At(r, 0.5f, 0.08f), At(r, 0.24f, 0.58f), At(r, 0.76f, 0.58f), c);
    }

    static void Fuel(WidgetRect r, Color c)
    {
        float w = r.Width;
        DrawRectangleRounded(ToRect(new WidgetRect(r.X + w * 0.2f, r.Y + w * 0.25f, w * 0.6f, w * 0.68f)), 0.2f, 6, c);
        DrawRectangleRec(ToRect(new WidgetRect(r.X + w * 0.56f, r.Y + w * 0.1f, w * 0.14f, w * 0.18f)), c);
        DrawRectangleRounded(ToRect(new WidgetRect(r.X + w * 0.22f, r.Y + w * 0.08f, w * 0.3f, w * 0.12f)), 0.8f, 6, c);
        // A third of each channel at the same opacity, so 240 becomes 80: the cross stands out in
        // any light tint. It must be drawn after the body.
        var cut = new Color(c.R / 3, c.G / 3, c.B / 3, c.A);
        DrawLineEx(At(r, 0.32f, 0.42f), At(r, 0.68f, 0.8f), w * 0.07f, cut);
        DrawLineEx(At(r, 0.68f, 0.42f), At(r, 0.32f, 0.8f), w * 0.07f, cut);
    }

    /// <summary>
    /// The caller gives the corners counter-clockwise on screen, which is why the up and down
    /// arrows name their base corners in opposite order.
    /// </summary>
    static void Arrow(WidgetRect r, Color c, Vector2 tip, Vector2 b, Vector2 d) =>
        DrawTriangle(At(r, tip.X, tip.Y), At(r, b.X, b.Y), At(r, d.X, d.Y), c);

    static void Cross(WidgetRect r, Color c)
    {
        DrawLineEx(At(r, 0.2f, 0.2f), At(r, 0.8f, 0.8f), r.Width * 0.14f, c);
        DrawLineEx(At(r, 0.8f, 0.2f), At(r, 0.2f, 0.8f), r.Width * 0.14f, c);
    }

    static void Check(WidgetRect r, Color c)
    {
        DrawLineEx(At(r, 0.14f, 0.52f), At(r, 0.42f, 0.8f), r.Width * 0.16f, c);
        // Starts a little left of where the short stroke ends, so the two overlap at the corner.
        DrawLineEx(At(r, 0.38f, 0.8f), At(r, 0.88f, 0.2f), r.Width * 0.16f, c);
    }

    static void Star(WidgetRect r, Color c)
    {
        // A fan around the centre; raylib wants the points counter-clockwise on screen.
        var centre = r.Center;
        starPoints[0] = centre;
        for (int i = 0; i <= 10; i++)
        {
            // Screen y grows downwards, so a falling angle runs counter-clockwise from the top.
            // Even steps are tips and odd ones notches; i = 10 lands on the first tip again and
            // closes the fan.
            float angle = -MathF.PI / 2f - i * MathF.PI / 5f;
            float radius = r.Width * (i % 2 == 0 ? 0.48f : 0.2f);
            starPoints[i + 1] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
        DrawTriangleFan(starPoints, starPoints.Length, c);
    }
}
