/*
 * Makes the demo's objects from primitives: one method builds a coloured shape, the other an
 * empty, turned parent to hang shapes on. Neither adds a collider.
 */
using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>Builds flat-coloured primitive objects for the demo in a line each.</summary>
static class DemoParts
{
    public static SceneObject Add(string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color,
        float yawDegrees = 0f, Transform? parent = null, SurfaceKind kind = SurfaceKind.Lit)
    {
        var obj = new SceneObject(name);
        // Position and yaw are set after parenting and count from the parent; without one they are
        // world values.
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        // Size goes to the renderer, leaving the transform's scale alone.
        renderer.Size = size;
        // Each object gets its own material, so changing one leaves the others as they were.
        renderer.Material = new Material(color, kind);
        return obj;
    }

    public static SceneObject Group(string name, Vector3 position, float yawDegrees = 0f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        return obj;
    }
}
