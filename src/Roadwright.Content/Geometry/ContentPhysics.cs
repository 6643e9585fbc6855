using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Content.Geometry;

/// <summary>Colliders and bodies as the content puts them on: sized from meshes, masses from the catalogues.</summary>
public static class ContentPhysics
{
    /// <summary>The box around a mesh's vertices, in the mesh's own space.</summary>
    public static Bounds BoundsOf(MeshData mesh)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return Bounds.FromMinMax(min, max);
    }

    public static BoxCollider AddBox(SceneObject owner, Vector3 centre, Vector3 size, bool trigger = false)
    {
        var box = owner.AddComponent<BoxCollider>();
        box.center = centre;
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A box collider that fits the object's mesh renderer.</summary>
    public static BoxCollider AddFittedBox(SceneObject owner, bool trigger = false)
    {
        var renderer = owner.GetComponent<MeshRenderer>()
            ?? throw new InvalidOperationException($"'{owner.Name}' has no mesh renderer to fit a collider to.");
        var bounds = renderer.Mesh is { } mesh ? BoundsOf(mesh) : new Bounds(renderer.Offset, renderer.Size);
        return AddBox(owner, bounds.center, bounds.size, trigger);
    }

    public static Rigidbody AddBody(SceneObject owner, float mass, bool kinematic = false)
    {
        var body = owner.AddComponent<Rigidbody>();
        body.mass = mass;
        body.isKinematic = kinematic;
        body.interpolation = kinematic ? RigidbodyInterpolation.None : RigidbodyInterpolation.Interpolate;
        return body;
    }
}
