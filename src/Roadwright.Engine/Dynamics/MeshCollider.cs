using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Roadwright.Engine.Dynamics;

/// <summary>
/// A collider made of a mesh's triangles (terrain, road), or with <see cref="convex"/> the convex hull of its
/// vertices, which is what a moving body needs. Each triangle faces the way its vertex normals point, so
/// the winding of the source mesh does not matter.
/// </summary>
public sealed class MeshCollider : Collider
{
    MeshData? mesh;
    bool convexValue;

    /// <summary>The mesh whose triangles collide.</summary>
    public MeshData? sharedMesh
    {
        get => mesh;
        set { if (ReferenceEquals(mesh, value)) return; mesh = value; Rebuild(); }
    }

    /// <summary>Collide as the convex hull of the vertices instead of as triangles.</summary>
    public bool convex
    {
        get => convexValue;
        set { if (convexValue == value) return; convexValue = value; Rebuild(); }
    }

    internal override void CreateShapes(in ShapePlacement placement, List<RigidBodyShape> into)
    {
        if (mesh is null || mesh.Vertices.Length < 3) return;
        var vertices = new JVector[mesh.Vertices.Length];
        for (int i = 0; i < vertices.Length; i++) vertices[i] = placement.PointInBody(mesh.Vertices[i] + center);
        if (convexValue) AddHull(placement.Owner, vertices, into);
        else AddTriangles(placement, vertices, into);
    }

    static void AddHull(Collider owner, JVector[] vertices, List<RigidBodyShape> into) =>
        into.Add(new ColliderShape(owner, new PointCloudShape(vertices), JVector.Zero, JMatrix.Identity));

    void AddTriangles(in ShapePlacement placement, JVector[] vertices, List<RigidBodyShape> into)
    {
        var indices = FacingIndices(vertices, placement.Rotation);
        if (indices.Length < 3) return;
        var triangles = new TriangleMesh(vertices, indices, true);
        for (int i = 0; i < triangles.Indices.Length; i++) into.Add(new ColliderTriangle(placement.Owner, triangles, i));
    }

    /// <summary>Triangle indices wound so each face normal agrees with its vertex normals; degenerate triangles are dropped.</summary>
    int[] FacingIndices(JVector[] vertices, Quaternion rotation)
    {
        var source = mesh!.Indices;
        var normals = mesh.Normals;
        var result = new List<int>(source.Length);
        for (int i = 0; i + 2 < source.Length; i += 3)
        {
            int a = source[i], b = source[i + 1], c = source[i + 2];
            if ((uint)a >= vertices.Length || (uint)b >= vertices.Length || (uint)c >= vertices.Length) continue;
            Vector3 pa = vertices[a], pb = vertices[b], pc = vertices[c];
            var face = Vector3.Cross(pb - pa, pc - pa);
            if (face.LengthSquared() < 1e-12f) continue;
            if (normals.Length == vertices.Length && Vector3.Dot(face, Vector3.Transform(normals[a] + normals[b] + normals[c], rotation)) < 0f) (b, c) = (c, b);
            result.Add(a); result.Add(b); result.Add(c);
        }
        return result.ToArray();
    }
}
