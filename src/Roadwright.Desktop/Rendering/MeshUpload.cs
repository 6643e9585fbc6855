using System.Numerics;
using Raylib_cs;
using Roadwright.Engine;
using Roadwright.Engine.Rendering;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Rendering;

/// <summary>Copies a <see cref="MeshData"/> into raylib-owned buffers and uploads it.</summary>
static unsafe class MeshUpload
{
    /// <summary>
    /// An uploaded mesh; the data must have no <see cref="Problem"/>. raylib indexes with 16 bits, so a mesh with more vertices than that is
    /// spread out into plain triangles instead of being cut short.
    /// </summary>
    public static Mesh Upload(MeshData data)
    {
        int triangles = data.Indices.Length / 3;
        if (triangles == 0 || data.Vertices.Length == 0) return default;
        bool indexed = data.Vertices.Length <= ushort.MaxValue + 1;
        int vertexCount = indexed ? data.Vertices.Length : triangles * 3;
        var mesh = new Mesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangles,
            Vertices = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
        };
        if (data.Colors is not null) mesh.Colors = (byte*)MemAlloc((uint)(vertexCount * 4));
        for (int v = 0; v < vertexCount; v++)
        {
            int source = indexed ? v : data.Indices[v];
            Write(mesh.Vertices, v, data.Vertices[source]);
            Write(mesh.Normals, v, data.Normals[source]);
            if (mesh.Colors is not null) WriteColor(mesh.Colors, v, data.Colors![source]);
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)MemAlloc((uint)(triangles * 3 * sizeof(ushort)));
            for (int i = 0; i < triangles * 3; i++) mesh.Indices[i] = (ushort)data.Indices[i];
        }
        UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// Null when the mesh can be drawn, otherwise what is wrong with it. The GPU reads whatever an
    /// index points at, so an index past the vertices must never reach it.
    /// </summary>
    public static string? Problem(MeshData data)
    {
        if (data.Indices.Length % 3 != 0) return $"{data.Indices.Length} indices do not make whole triangles";
        if (data.Normals.Length != data.Vertices.Length) return $"{data.Normals.Length} normals for {data.Vertices.Length} vertices";
        if (data.Colors is { } colors && colors.Length != data.Vertices.Length) return $"{colors.Length} colours for {data.Vertices.Length} vertices";
        foreach (int index in data.Indices)
            if ((uint)index >= (uint)data.Vertices.Length) return $"index {index} is outside the {data.Vertices.Length} vertices";
        return null;
    }

    /// <summary>The centre and half size of the box around the vertices.</summary>
    public static (Vector3 Centre, Vector3 HalfSize) Box(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = vertices[0], max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return ((min + max) / 2f, (max - min) / 2f);
    }

    static void Write(float* to, int index, Vector3 v)
    {
        to[index * 3] = v.X;
        to[index * 3 + 1] = v.Y;
        to[index * 3 + 2] = v.Z;
    }

    static void WriteColor(byte* to, int index, Engine.Rendering.Color c)
    {
        to[index * 4] = ToByte(c.R);
        to[index * 4 + 1] = ToByte(c.G);
        to[index * 4 + 2] = ToByte(c.B);
        to[index * 4 + 3] = ToByte(c.A);
    }

    public static byte ToByte(float component) => (byte)Math.Clamp(MathF.Round(component * 255f), 0f, 255f);
}
