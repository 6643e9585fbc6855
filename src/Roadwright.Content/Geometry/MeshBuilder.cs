using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Content.Geometry;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles into one <see cref="MeshData"/>, so that many
/// static shapes cost a single draw. Every triangle gets its own three vertices: the low-poly look
/// wants a hard edge between faces, and it keeps colours from bleeding across them.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colors = new();

    /// <summary>Pose applied to everything added until it is changed.</summary>
    public Matrix4x4 Pose { get; set; } = Matrix4x4.Identity;

    /// <summary>Number of vertices so far (three per triangle).</summary>
    public int VertexCount => vertices.Count;

    /// <summary>See-through triangles (colour alpha below 1), kept apart to be drawn as glass over the rest.</summary>
    MeshBuilder? glass;
    bool holdsGlass;

    /// <summary>Adds one triangle; the face normal (b − a) × (c − a) points to the side it is seen from.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        if (color.A < 1f && !holdsGlass)
        {
            glass ??= new MeshBuilder { holdsGlass = true };
            glass.Pose = Pose;
            glass.Triangle(a, b, c, color);
            return;
        }
        a = Vector3.Transform(a, Pose);
        b = Vector3.Transform(b, Pose);
        c = Vector3.Transform(c, Pose);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colors.Add(color); colors.Add(color); colors.Add(color);
    }

    /// <summary>
    /// A smooth-shaded triangle: each corner has its own normal and colour, so neighbouring triangles that share
    /// corners blend into one surface (rolling ground) instead of showing every facet.
    /// </summary>
    public void SmoothTriangle((Vector3 P, Vector3 N, Color C) a, (Vector3 P, Vector3 N, Color C) b, (Vector3 P, Vector3 N, Color C) c)
    {
        if (Vector3.Dot(Vector3.Cross(b.P - a.P, c.P - a.P), a.N + b.N + c.N) < 0) (b, c) = (c, b);
        foreach (var (p, n, color) in (ReadOnlySpan<(Vector3, Vector3, Color)>)[a, b, c])
        {
            vertices.Add(Vector3.Transform(p, Pose));
            normals.Add(Vector3.Normalize(Vector3.TransformNormal(n, Pose)));
            colors.Add(color);
        }
    }

    /// <summary>A triangle turned, if need be, so that its face normal leans towards <paramref name="outward"/>.</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, c) = (c, b);
        Triangle(a, b, c, color);
    }

    /// <summary>
    /// A convex side profile (points as (z, y)) extruded across x from <paramref name="x0"/> to
    /// <paramref name="x1"/>: wedges, sloped cabins, window panes.
    /// </summary>
    public void ProfileExtrude(ReadOnlySpan<Vector2> profileZY, float x0, float x1, Color color, Color? sideColor = null)
    {
        var centre = Vector2.Zero;
        foreach (var p in profileZY) centre += p;
        centre /= profileZY.Length;
        var mid = new Vector3((x0 + x1) / 2f, centre.Y, centre.X);
        var caps = sideColor ?? color;
        for (int i = 0; i < profileZY.Length; i++)
        {
            var p = profileZY[i];
            var q = profileZY[(i + 1) % profileZY.Length];
            var a0 = new Vector3(x0, p.Y, p.X); var b0 = new Vector3(x0, q.Y, q.X);
            var a1 = new Vector3(x1, p.Y, p.X); var b1 = new Vector3(x1, q.Y, q.X);
            var outward = (a0 + b1) / 2f - mid;
            outward.X = 0;
            TriangleFacing(a0, b0, b1, outward, color);
            TriangleFacing(a0, b1, a1, outward, color);
            if (i >= 1 && i < profileZY.Length - 1)
            {
                var f = profileZY[0];
                TriangleFacing(new Vector3(x1, f.Y, f.X), a1, b1, Vector3.UnitX, caps);
                TriangleFacing(new Vector3(x0, f.Y, f.X), a0, b0, -Vector3.UnitX, caps);
            }
        }
    }

    /// <summary>A quad a-b-c-d, counter-clockwise seen from the front.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    /// <summary>A box of <paramref name="size"/> centred at <paramref name="centre"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 centre, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size / 2f;
        var r = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), r);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color);     // +z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color); // -z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color);     // +x
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color); // -x
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color);     // +y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color); // -y
    }

    /// <summary>A straight bar from <paramref name="a"/> to <paramref name="b"/> with a <paramref name="width"/> by <paramref name="depth"/> section (pillars, rails, wires).</summary>
    public void Beam(Vector3 a, Vector3 b, float width, float depth, Color color)
    {
        var along = b - a;
        float length = along.Length();
        if (length < 1e-5f) return;
        var dir = along / length;
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Transform.LookRotation(dir, up);
        Box((a + b) / 2f, new Vector3(width, depth, length), color, rotation);
    }

    /// <summary>
    /// A prism along <paramref name="axis"/> (unit x, y or z direction after rotation) with a regular
    /// polygon of <paramref name="sides"/> as cross-section: cylinders, wheels, poles.
    /// </summary>
    public void Prism(Vector3 centre, Vector3 axis, float radius, float length, int sides, Color color, Color? capColor = null)
    {
        var (u, v) = Perpendiculars(axis);
        var half = axis * (length / 2f);
        var cap = capColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            var a0 = Ring(u, v, radius, i, sides);
            var a1 = Ring(u, v, radius, i + 1, sides);
            Quad(centre - half + a0, centre - half + a1, centre + half + a1, centre + half + a0, color);
            Triangle(centre + half, centre + half + a0, centre + half + a1, cap);
            Triangle(centre - half, centre - half + a1, centre - half + a0, cap);
        }
    }

    /// <summary>A cone standing on its base centre, pointing along <paramref name="axis"/>.</summary>
    public void Cone(Vector3 baseCentre, Vector3 axis, float radius, float height, int sides, Color color)
    {
        var (u, v) = Perpendiculars(axis);
        var tip = baseCentre + axis * height;
        for (int i = 0; i < sides; i++)
        {
            var a0 = baseCentre + Ring(u, v, radius, i, sides);
            var a1 = baseCentre + Ring(u, v, radius, i + 1, sides);
            Triangle(a0, a1, tip, color);
            Triangle(baseCentre, a1, a0, color);
        }
    }

    /// <summary>
    /// A lumpy low-poly blob (rock, bush): an octahedron, subdivided once when <paramref name="fine"/>,
    /// each corner pushed in or out by <paramref name="lumps"/> (values near 1).
    /// </summary>
    public void Blob(Vector3 centre, Vector3 radii, ReadOnlySpan<float> lumps, Color color, Color shade, bool fine = true)
    {
        Span<Vector3> corners = stackalloc Vector3[6]
        {
            Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ,
        };
        for (int i = 0; i < 6; i++) corners[i] *= lumps.Length > 0 ? lumps[i % lumps.Length] : 1f;
        ReadOnlySpan<int> faces = [2, 4, 0, 2, 0, 5, 2, 5, 1, 2, 1, 4, 3, 0, 4, 3, 5, 0, 3, 1, 5, 3, 4, 1];
        for (int f = 0; f < faces.Length; f += 3)
        {
            var a = corners[faces[f]]; var b = corners[faces[f + 1]]; var c = corners[faces[f + 2]];
            if (!fine)
            {
                Triangle(Scale(a), Scale(b), Scale(c), (f / 3) % 2 == 0 ? color : shade);
                continue;
            }
            var ab = Vector3.Normalize(a + b) * ((a.Length() + b.Length()) / 2f);
            var bc = Vector3.Normalize(b + c) * ((b.Length() + c.Length()) / 2f);
            var ca = Vector3.Normalize(c + a) * ((c.Length() + a.Length()) / 2f);
            var tint = (f / 3) % 2 == 0 ? color : shade;
            Triangle(Scale(a), Scale(ab), Scale(ca), tint);
            Triangle(Scale(ab), Scale(b), Scale(bc), color);
            Triangle(Scale(ca), Scale(bc), Scale(c), shade);
            Triangle(Scale(ab), Scale(bc), Scale(ca), tint);
        }
        Vector3 Scale(Vector3 p) => centre + p * radii;
    }

    /// <summary>
    /// Cuts every triangle added since <paramref name="firstVertex"/> that crosses the level
    /// <paramref name="y"/> into pieces that lie on one side of it, so that what is baked per vertex
    /// afterwards can change there and not only at a tall face's far corners.
    /// </summary>
    public void SplitAtHeight(int firstVertex, float y)
    {
        int end = vertices.Count;
        for (int i = Math.Max(0, firstVertex); i + 2 < end; i += 3)
        {
            int below = 0;
            for (int k = 0; k < 3; k++) if (vertices[i + k].Y < y) below++;
            if (below == 0 || below == 3) continue;
            // Turn the corners (keeping the winding) until the lone one, on its own side of the level, comes first.
            int lone = 0;
            for (int k = 0; k < 3; k++)
                if ((vertices[i + k].Y < y) == (below == 1)) lone = k;
            var (a, b, c) = (Corner(i + lone), Corner(i + (lone + 1) % 3), Corner(i + (lone + 2) % 3));
            var p = Cut(a, b, y);
            var q = Cut(a, c, y);
            SetTriangle(i, a, p, q);
            AddTriangle(p, b, c);
            AddTriangle(p, c, q);
        }
    }

    (Vector3 P, Vector3 N, Color C) Corner(int i) => (vertices[i], normals[i], colors[i]);

    static (Vector3 P, Vector3 N, Color C) Cut((Vector3 P, Vector3 N, Color C) a, (Vector3 P, Vector3 N, Color C) b, float y)
    {
        float t = (y - a.P.Y) / (b.P.Y - a.P.Y);
        var n = Vector3.Lerp(a.N, b.N, t);
        return (Vector3.Lerp(a.P, b.P, t), n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : a.N, Color.Lerp(a.C, b.C, t));
    }

    void SetTriangle(int i, (Vector3 P, Vector3 N, Color C) a, (Vector3 P, Vector3 N, Color C) b, (Vector3 P, Vector3 N, Color C) c)
    {
        (vertices[i], normals[i], colors[i]) = a;
        (vertices[i + 1], normals[i + 1], colors[i + 1]) = b;
        (vertices[i + 2], normals[i + 2], colors[i + 2]) = c;
    }

    void AddTriangle((Vector3 P, Vector3 N, Color C) a, (Vector3 P, Vector3 N, Color C) b, (Vector3 P, Vector3 N, Color C) c)
    {
        foreach (var (p, n, color) in (ReadOnlySpan<(Vector3, Vector3, Color)>)[a, b, c])
        {
            vertices.Add(p);
            normals.Add(n);
            colors.Add(color);
        }
    }

    /// <summary>
    /// Scales the colour of every vertex added since <paramref name="firstVertex"/> by what
    /// <paramref name="shade"/> gives for its world position: light baked into the mesh once, free to draw.
    /// </summary>
    public void ShadeSince(int firstVertex, Func<Vector3, float> shade)
    {
        for (int i = Math.Max(0, firstVertex); i < vertices.Count; i++)
        {
            float k = shade(vertices[i]);
            var c = colors[i];
            colors[i] = new Color(c.R * k, c.G * k, c.B * k, c.A);
        }
    }

    /// <summary>The see-through triangles as mesh data, or null when there are none.</summary>
    public MeshData? ToGlassMeshData() => glass?.ToMeshData();

    /// <summary>The collected solid triangles as mesh data (indices 0, 1, 2, ...).</summary>
    public MeshData ToMeshData()
    {
        var indices = new int[vertices.Count];
        for (int i = 0; i < indices.Length; i++) indices[i] = i;
        return new MeshData
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            Indices = indices,
        };
    }

    static Vector3 Ring(Vector3 u, Vector3 v, float radius, int i, int sides)
    {
        float angle = MathF.Tau * i / sides;
        return (u * MathF.Cos(angle) + v * MathF.Sin(angle)) * radius;
    }

    static (Vector3 U, Vector3 V) Perpendiculars(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        var v = Vector3.Cross(axis, u);
        return (u, v);
    }
}
