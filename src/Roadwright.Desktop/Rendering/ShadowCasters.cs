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
    /// How far the sun's view may stray from what the map was drawn with (its entries) and still count as
    /// unmoved; it moves in whole texels, so this only lets a resting sun's rounding through.
    /// </summary>
    internal const float Tolerance = 2e-3f;

    /// <summary>
    /// How far any point of a caster may have moved from where the map has it, in metres: under half a texel
    /// (<see cref="SunShadows.Texel"/>), inside the blur of the shadow's edge, which the filtered lookup spreads
    /// over a texel. A resting body trembles by millionths of a metre; a loose tyre rolling at a slow walk is
    /// drawn every few frames instead of every frame. Held against what was drawn, not the last frame, so a slow
    /// creep adds up and is drawn once it could show.
    /// </summary>
    internal const float MoveTolerance = 2e-2f;

    /// <summary>A box around a mesh's vertices, in the mesh's own space.</summary>
    public readonly record struct Bounds(Vector3 Centre, Vector3 HalfSize)
    {
        /// <summary>Holds every unit primitive (cube, sphere, cylinder and cone of size 1, whether centred or standing on the origin).</summary>
        public static readonly Bounds UnitPrimitive = new(Vector3.Zero, new Vector3(0.5f, 1f, 0.5f));

        /// <summary>The farthest any point in the box lies between <paramref name="a"/> and <paramref name="b"/>.</summary>
        // The shift is affine across the box, so its largest length is at a corner.
        public float LargestShift(in Matrix4x4 a, in Matrix4x4 b)
        {
            float largest = 0f;
            for (int corner = 0; corner < 8; corner++)
            {
                var sign = new Vector3((corner & 1) == 0 ? -1f : 1f, (corner & 2) == 0 ? -1f : 1f, (corner & 4) == 0 ? -1f : 1f);
                var point = Centre + sign * HalfSize;
                largest = MathF.Max(largest, Vector3.DistanceSquared(Vector3.Transform(point, a), Vector3.Transform(point, b)));
            }
            return MathF.Sqrt(largest);
        }
    }

    /// <summary>One caster: the mesh, its GL model matrix, the faces it culls and the box around its vertices.</summary>
    public readonly record struct Caster(Mesh Mesh, Matrix4x4 Model, FaceCulling.Mode Culling, Bounds Bounds)
    {
        public bool Matches(in Caster other) =>
            Mesh.VaoId == other.Mesh.VaoId && Mesh.VertexCount == other.Mesh.VertexCount
            && Culling == other.Culling && Bounds.LargestShift(Model, other.Model) <= MoveTolerance;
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

    public void Add(in Mesh mesh, in Matrix4x4 model, FaceCulling.Mode culling, in Bounds bounds)
    {
        if (gatheredCount == gathered.Length) Array.Resize(ref gathered, gathered.Length * 2);
        gathered[gatheredCount++] = new Caster(mesh, model, culling, bounds);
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
