using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// What goes into the sun's shadow map this frame, gathered before anything is drawn, and what went in
/// the last time it was drawn. When the two are the same (standing still, or a still scene behind a
/// still eye) the map on the GPU already holds this frame's depth, and the depth pass is skipped.
/// Keeps its storage from frame to frame.
/// </summary>
sealed class ShadowCasters
{
    /// <summary>
    /// How far a matrix entry may stray from what the map was drawn with and still count as unmoved. A resting
    /// body trembles by millionths of a metre from step to step; 2 mm (or a turn that moves a point 5 m out by
    /// 1 cm) is a fraction of the map's texel (<see cref="SunShadows.Texel"/>), under the blur of its edge. Held
    /// against what was drawn, not the last frame, so a slow creep adds up and is drawn once it could show.
    /// </summary>
    internal const float Tolerance = 2e-3f;

    /// <summary>One caster: the mesh, its GL model matrix and the faces it culls.</summary>
    public readonly record struct Caster(Mesh Mesh, Matrix4x4 Model, FaceCulling.Mode Culling)
    {
        public bool Matches(in Caster other) =>
            Mesh.VaoId == other.Mesh.VaoId && Mesh.VertexCount == other.Mesh.VertexCount
            && Culling == other.Culling && Near(Model, other.Model);
    }

    static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        var difference = a - b;
        foreach (float d in MemoryMarshal.CreateReadOnlySpan(ref difference.M11, 16))
            if (!(MathF.Abs(d) <= Tolerance)) return false;
        return true;
    }

    Caster[] gathered = new Caster[64], drawn = [];
    int gatheredCount, drawnCount;
    Matrix4x4 gatheredView, drawnView;
    bool mapValid;

    /// <summary>Casters gathered since <see cref="Begin"/>.</summary>
    public int Count => gatheredCount;

    /// <summary>Their triangles.</summary>
    public int Triangles { get; private set; }

    public Caster this[int index] => gathered[index];

    /// <summary>Starts gathering the casters seen from the sun's <paramref name="lightView"/>.</summary>
    public void Begin(in Matrix4x4 lightView)
    {
        gatheredCount = 0;
        Triangles = 0;
        gatheredView = lightView;
    }

    public void Add(in Mesh mesh, in Matrix4x4 model, FaceCulling.Mode culling)
    {
        if (gatheredCount == gathered.Length) Array.Resize(ref gathered, gathered.Length * 2);
        gathered[gatheredCount++] = new Caster(mesh, model, culling);
        Triangles += mesh.TriangleCount;
    }

    /// <summary>True when the map must be drawn again: the sun's view or a caster differs from what the map holds.</summary>
    public bool Changed()
    {
        if (!mapValid || gatheredCount != drawnCount || !Near(gatheredView, drawnView)) return true;
        for (int i = 0; i < gatheredCount; i++)
            if (!gathered[i].Matches(drawn[i])) return true;
        return false;
    }

    /// <summary>The gathered casters are now in the map.</summary>
    public void MarkDrawn()
    {
        if (drawn.Length < gatheredCount) Array.Resize(ref drawn, gathered.Length);
        Array.Copy(gathered, drawn, gatheredCount);
        drawnCount = gatheredCount;
        drawnView = gatheredView;
        mapValid = true;
    }

    /// <summary>The map no longer holds what was drawn (shapes rebuilt at another quality, a lost context).</summary>
    public void Invalidate() => mapValid = false;
}
