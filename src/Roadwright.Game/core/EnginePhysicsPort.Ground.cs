/*
 * Raises an object that has sunk below the ground by casting a ray down from above it, and reports
 * whether it was moved.
 */
using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

public sealed partial class EnginePhysicsPort
{
    /// <summary>How far above its top a sunk object looks for the surface it went under.</summary>
    const float GroundSearchAbove = 2f;

    public bool LiftOutOfGround(SceneObject obj, int groundMask)
    {
        if (obj.GetComponent<Collider>() is not { enabled: true } collider) return false;
        var bounds = collider.bounds;
        var from = new Vector3(bounds.center.X, bounds.max.Y + GroundSearchAbove, bounds.center.Z);
        float reach = bounds.size.Y + GroundSearchAbove + 0.5f;
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, reach, groundMask, QueryTriggerInteraction.Ignore)) return false;
        // For bounds from -0.3 to 0.7 over ground at 0, the ray starts at 2.7 and reaches 3.5,
        // down to -0.8; sunk is 0.3 and the object rises 0.32.
        float sunk = hit.point.Y - bounds.min.Y;
        if (sunk <= 0f) return false;
        var lifted = obj.Transform.Position + new Vector3(0f, sunk + 0.02f, 0f);
        if (obj.GetComponent<Rigidbody>() is { } body) Wrap(body).Teleport(lifted);
        else obj.Transform.Position = lifted;
        return true;
    }
}
