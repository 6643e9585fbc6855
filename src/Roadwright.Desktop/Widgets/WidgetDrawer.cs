using System.Numerics;
using Roadwright.Engine;
using Roadwright.Engine.Widgets;
using Roadwright.Kits.Instruments;
using static Raylib_cs.Raylib;
using Image = Roadwright.Engine.Widgets.Image;

namespace Roadwright.Desktop.Widgets;

/// <summary>
/// Draws the screen widgets of a runtime over the 3D view: every enabled root canvas in sort order, each
/// object before its children, later siblings on top; canvas groups fade their subtree and masks clip it.
/// Construct after InitWindow (it loads the fonts); call <see cref="Draw"/> after the 3D pass, inside
/// BeginDrawing/EndDrawing.
/// </summary>
public sealed class WidgetDrawer : IDisposable
{
    readonly FontSet fonts;
    readonly ClipStack clips = new();
    readonly TextPainter texts;
    readonly CounterPainter counters;

    public WidgetDrawer()
    {
        fonts = new FontSet();
        texts = new TextPainter(fonts);
        counters = new CounterPainter(fonts, clips);
    }

    /// <summary>The font file in use, or null when raylib's built-in font stands in.</summary>
    public string? FontPath => fonts.SourcePath;

    public void Draw(Runtime runtime)
    {
        var system = runtime.Services.Get<WidgetSystem>();
        if (system is null) return;
        using var _ = runtime.Enter();
        var canvases = system.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            DrawTree(canvas.SceneObject, canvas.CanvasRect, canvas.ScaleFactor, 1f);
        }
        while (clips.IsClipping) clips.Pop();
    }

    void DrawTree(SceneObject obj, in WidgetRect parentRect, float scale, float alpha)
    {
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group) alpha *= group.Alpha;
        if (alpha <= 0.002f) return;
        var rect = obj.GetComponent<Canvas>() is { IsRootCanvas: true } ? parentRect : WidgetLayout.RectIn(obj, parentRect);
        var screen = rect.Scaled(scale);
        bool masked = obj.GetComponent<RectMask>() is { IsActiveAndEnabled: true };
        if (masked) clips.Push(screen);
        InputField? focusedField = null;
        for (int i = 0; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Graphic { IsActiveAndEnabled: true } g: Paint(g, screen, scale, alpha); break;
                case InputField { IsFocused: true } field: focusedField = field; break;
            }
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) DrawTree(t.GetChild(i).SceneObject, rect, scale, alpha);
        if (focusedField is not null) DrawCaret(focusedField, scale, alpha, obj.Runtime);
        if (masked) clips.Pop();
    }

    void Paint(Graphic graphic, in WidgetRect screen, float scale, float alpha)
    {
        switch (graphic)
        {
            case Text text:
                if (text.Value.Length > 0) texts.Paint(text, screen, scale, alpha);
                break;
            case RollDigitCounter counter:
                counters.Paint(counter, screen, alpha);
                break;
            case Image image:
                var colour = Colors.Multiply(image.Color, image.Tint);
                if (colour.A * alpha > 0.002f) ImagePainter.Paint(image, screen, scale, colour.ToRaylib(alpha));
                break;
        }
    }

    void DrawCaret(InputField field, float scale, float alpha, Runtime runtime)
    {
        if (field.TextComponent is not { } text) return;
        // Blink on unscaled game time, so the caret keeps blinking while the game is paused.
        if ((int)(runtime.Clock.UnscaledTime * 2.0) % 2 == 1) return;
        var rect = WidgetLayout.RectOf(text.SceneObject).Scaled(scale);
        var end = texts.EndOf(text, rect, scale);
        float size = text.FontSize * scale;
        DrawLineEx(end + new Vector2(2f, 0f), end + new Vector2(2f, size), MathF.Max(1.5f, size * 0.07f), text.Color.ToRaylib(alpha));
    }

    public void Dispose() => fonts.Dispose();
}
