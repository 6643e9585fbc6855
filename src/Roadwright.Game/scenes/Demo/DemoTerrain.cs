/*
 * Builds a 700-unit square of ground as a single coloured mesh. Grid samples Height at each grid
 * corner, takes a normal from Height's slope there and blends two grass colours by Patchiness.
 * Nothing is random, so each run gives the same ground, and Height can also be asked directly for
 * the ground level at a point.
 */
using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>
/// Grassland as one mesh: flat along the road, rolling gently further out, its colour shifting
/// between greener and drier patches so the ground does not read as one flat sheet.
/// </summary>
static class DemoTerrain
{
    const int Cells = 96;
    const float Size = 700f;
    const float FlatHalfWidth = 14f;
    static readonly Color Dry = new(0.70f, 0.62f, 0.37f);
    static readonly Color Green = new(0.46f, 0.50f, 0.26f);

    public static void Build()
    {
        var obj = new SceneObject("Terrain");
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Mesh;
        renderer.Material = new Material(Color.White);
        renderer.Mesh = Grid();
    }

    static MeshData Grid()
    {
        // 96 cells need 97 vertices a side, because neighbouring cells share their corners; one
        // cell is about 7.29 units wide.
        int side = Cells + 1;
        var vertices = new Vector3[side * side];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        float step = Size / Cells;
        for (int j = 0; j < side; j++)
            for (int i = 0; i < side; i++)
            {
                float x = -Size / 2f + i * step, z = -Size / 2f + j * step;
                int v = j * side + i;
                vertices[v] = new Vector3(x, Height(x, z), z);
                normals[v] = Normal(x, z, step);
                colors[v] = Color.Lerp(Dry, Green, Patchiness(x, z));
            }
        var indices = new int[Cells * Cells * 6];
        int k = 0;
        for (int j = 0; j < Cells; j++)
            for (int i = 0; i < Cells; i++)
            {
                // Corners a and b lie on the near row, c and d one row further along z. Both
                // triangles run in the order that makes their face point up; swapping two indices
                // would turn it downwards.
                int a = j * side + i, b = a + 1, c = a + side, d = c + 1;
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        return new MeshData { Vertices = vertices, Normals = normals, Colors = colors, Indices = indices };
    }

    /// <summary>Zero on and beside the road, a few metres of swell beyond it.</summary>
    public static float Height(float x, float z)
    {
        // Rises from 0 at 14 units from the z = 0 line to 1 at 54.
        float away = Math.Clamp((MathF.Abs(z) - FlatHalfWidth) / 40f, 0f, 1f);
        float swell = 2.2f * MathF.Sin(x * 0.021f + 1.3f) * MathF.Sin(z * 0.034f) + 1.4f * MathF.Sin(x * 0.047f + z * 0.029f) + 1.6f;
        // Smoothstep, so the slope is zero at both ends and no crease shows: at z = 34, away is
        // 0.5 and half the swell applies.
        return away * away * (3f - 2f * away) * swell;
    }

    static Vector3 Normal(float x, float z, float step)
    {
        // Differences across two steps, hence 2 * step as the y part. Height is a formula, so
        // border vertices can sample beyond the grid.
        float dx = Height(x + step, z) - Height(x - step, z);
        float dz = Height(x, z + step) - Height(x, z - step);
        return Vector3.Normalize(new Vector3(-dx, 2f * step, -dz));
    }

    static float Patchiness(float x, float z) =>
        Math.Clamp(0.5f + 0.35f * MathF.Sin(x * 0.09f + MathF.Sin(z * 0.07f) * 2f) * MathF.Cos(z * 0.11f - x * 0.03f), 0f, 1f);
}
