using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Content.Geometry;

/// <summary>Small helpers for building object trees: a child at a pose, a renderer on it.</summary>
public static class ContentObjects
{
    /// <summary>A new object under <paramref name="parent"/> at a local pose.</summary>
    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var child = new SceneObject(parent.Runtime, name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        child.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return child;
    }

    /// <summary>Draws what <paramref name="m"/> built on <paramref name="owner"/>: its solid triangles, and its glass over them.</summary>
    public static MeshRenderer AddMesh(SceneObject owner, MeshBuilder m)
    {
        var solid = AddMesh(owner, m.ToMeshData());
        if (m.ToGlassMeshData() is { } glass)
        {
            // A material short of opaque is drawn see-through, after everything solid; the panes' own alpha says how much.
            AddMesh(owner, glass).Material.Color = Color.White.WithAlpha(SeeThrough);
        }
        return solid;
    }

    /// <summary>The alpha of a glass renderer's material: below 1, so the renderer blends it over the scene.</summary>
    public const float SeeThrough = 0.99f;

    /// <summary>Draws <paramref name="mesh"/> on <paramref name="owner"/> in its vertex colours.</summary>
    public static MeshRenderer AddMesh(SceneObject owner, MeshData mesh, SurfaceKind kind = SurfaceKind.Lit)
    {
        var renderer = owner.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Mesh;
        renderer.Mesh = mesh;
        renderer.Material = new Material(Color.White, kind);
        return renderer;
    }

    /// <summary>Degrees about an axis as a rotation.</summary>
    public static Quaternion Degrees(Vector3 axis, float degrees) => Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f);
}
