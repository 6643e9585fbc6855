using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// Draws the world's outlines (where a carried part fits) in the 3D pass, after everything else and through it:
/// bright edges and faint faces, so the place shows even inside the car's body.
/// </summary>
internal static class WorldOutlineDrawer
{
    static readonly (int, int)[] Edges =
    [
        (0, 1), (1, 3), (3, 2), (2, 0), (4, 5), (5, 7), (7, 6), (6, 4), (0, 4), (1, 5), (2, 6), (3, 7),
    ];

    static readonly int[] Faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 2, 6, 4, 1, 5, 7, 3, 0, 4, 5, 1, 2, 3, 7, 6];

    /// <summary>Call inside the 3D pass with the scene's matrices set.</summary>
    public static void Draw(Runtime runtime)
    {
        var outlines = runtime.Services.Get<WorldOutlineRegistry>()?.Outlines;
        if (outlines is null || outlines.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var outline in outlines)
        {
            Corners(outline, corners);
            var edge = SceneRenderer.ToRaylib(outline.Color);
            var face = edge with { A = 60 };
            for (int f = 0; f < Faces.Length; f += 4) Quad(corners[Faces[f]], corners[Faces[f + 1]], corners[Faces[f + 2]], corners[Faces[f + 3]], face);
            foreach (var (a, b) in Edges) DrawLine3D(corners[a], corners[b], edge);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    /// <summary>The box's corners in the renderer's space; bit 0 of the index is +x, bit 1 +y, bit 2 +z.</summary>
    static void Corners(WorldOutline outline, Span<Vector3> into)
    {
        var t = outline.Transform;
        var half = outline.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) != 0 ? half.X : -half.X, (i & 2) != 0 ? half.Y : -half.Y, (i & 4) != 0 ? half.Z : -half.Z);
            into[i] = GlSpace.ToGl(t.Position + Vector3.Transform(local, t.Rotation));
        }
    }

    /// <summary>Both windings, so the face shows from either side whatever the culling.</summary>
    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Raylib_cs.Color color)
    {
        DrawTriangle3D(a, b, c, color);
        DrawTriangle3D(a, c, d, color);
        DrawTriangle3D(a, c, b, color);
        DrawTriangle3D(a, d, c, color);
    }
}
