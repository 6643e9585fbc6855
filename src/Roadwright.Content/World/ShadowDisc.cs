using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Content.World;

/// <summary>
/// The contact shadow's shape: one flat disc of diameter 1 in bands, each band's alpha what stacked translucent
/// ovals of the same colour would add up to there. One thin draw instead of a stack of cylinders, each of which
/// also paid for its walls and underside; the picture is the same, since blending one colour n times over the
/// ground equals blending it once with the combined alpha.
/// </summary>
internal static class ShadowDisc
{
    const int Sides = 20;

    /// <summary>
    /// A disc whose bands end at the given radii fractions (largest first), each stacked ring adding
    /// <paramref name="ringAlpha"/>. Vertex alphas are relative to the centre's, which is returned: the
    /// material's alpha times the vertex alpha gives each band's total.
    /// </summary>
    public static (MeshData Mesh, float CentreAlpha) Build(ReadOnlySpan<float> rings, float ringAlpha)
    {
        float centre = Stacked(rings.Length, ringAlpha);
        var vertices = new List<Vector3>();
        var colors = new List<Color>();
        for (int band = 0; band < rings.Length; band++)
        {
            float outer = rings[band] * 0.5f, inner = band + 1 < rings.Length ? rings[band + 1] * 0.5f : 0f;
            var color = Color.White.WithAlpha(Stacked(band + 1, ringAlpha) / centre);
            for (int i = 0; i < Sides; i++)
            {
                var (o0, o1) = (Rim(i, outer), Rim(i + 1, outer));
                AddTriangle(vertices, colors, o0, o1, Rim(i + 1, inner), color);
                if (inner > 0f) AddTriangle(vertices, colors, o0, Rim(i + 1, inner), Rim(i, inner), color);
            }
        }
        var indices = new int[vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        var normals = new Vector3[vertices.Count];
        Array.Fill(normals, Vector3.UnitY);
        return (new MeshData { Vertices = vertices.ToArray(), Normals = normals, Colors = colors.ToArray(), Indices = indices }, centre);
    }

    /// <summary>The alpha of <paramref name="count"/> layers of <paramref name="alpha"/> blended over each other.</summary>
    public static float Stacked(int count, float alpha) => 1f - MathF.Pow(1f - alpha, count);

    static Vector3 Rim(int i, float radius)
    {
        float angle = MathF.Tau * i / Sides;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    static void AddTriangle(List<Vector3> vertices, List<Color> colors, Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        colors.Add(color); colors.Add(color); colors.Add(color);
    }
}
