using System.Numerics;
using Raylib_cs;
using Roadwright.Desktop.Widgets;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// Draws the world's short labels (a can's content) over the 3D picture: each at its object's place,
/// facing the screen, sized by its distance, with a dark outline so it reads on sky and sand alike.
/// </summary>
public sealed class WorldLabelDrawer : IDisposable
{
    readonly FontSet fonts = new();

    public void Draw(Runtime runtime)
    {
        var labels = runtime.Services.Get<WorldLabelRegistry>()?.Labels;
        var camera = runtime.Services.Get<CameraRegistry>()?.Main;
        if (labels is null || labels.Count == 0 || camera is null || !camera.IsActiveAndEnabled) return;
        float width = GetScreenWidth(), height = GetScreenHeight();
        float focal = height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var eye = camera.Transform.Position;
        var toLocal = Quaternion.Inverse(camera.Transform.Rotation);
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (label.Text.Length == 0) continue;
            var local = Vector3.Transform(label.Transform.Position - eye, toLocal);
            if (local.Z < 0.2f || local.Z > label.MaxDistance) continue;
            float size = PixelSize(label, focal / local.Z, height);
            var font = fonts.For(size);
            float spacing = FontSet.Spacing(size);
            var extent = MeasureTextEx(font, label.Text, size, spacing);
            var at = new Vector2(width * 0.5f + local.X * focal / local.Z - extent.X * 0.5f, height * 0.5f - local.Y * focal / local.Z - extent.Y * 0.5f);
            // A dark plate behind the text, so it reads on sky and sand alike.
            float pad = size * 0.25f;
            DrawRectangleRounded(new Rectangle(at.X - pad, at.Y - pad * 0.5f, extent.X + 2f * pad, extent.Y + pad), 0.35f, 6, new Raylib_cs.Color(0, 0, 0, 150));
            DrawTextEx(font, label.Text, at, size, spacing, SceneRenderer.ToRaylib(label.Color));
        }
    }

    /// <summary>
    /// The text's height on the screen, in pixels, with <paramref name="pixelsPerUnit"/> pixels to a world unit at the
    /// label's distance: at least 10, and no taller than the label's share of the screen, so a name over a player one
    /// stands beside does not cover the view.
    /// </summary>
    public static float PixelSize(WorldLabel label, float pixelsPerUnit, float screenHeight)
    {
        float size = MathF.Max(10f, label.Size * pixelsPerUnit);
        return label.MaxScreenShare > 0f ? MathF.Min(size, MathF.Max(10f, label.MaxScreenShare * screenHeight)) : size;
    }

    public void Dispose() => fonts.Dispose();
}
