using System.Numerics;

namespace Roadwright.Engine.Rendering;

/// <summary>
/// Where things are drawn between physics steps. A dynamic body moves its transform once per 0.02 s step while
/// frames come at their own pace; with interpolation on, the body's object and everything under it (mounted
/// parts, wheels, a seat's camera) are drawn at the body's smoothed pose, keeping their places on the body.
/// Transforms keep the physics truth: only the drawing moves. Allocates nothing.
/// </summary>
/// <remarks>
/// The rule per object, walking down from a root: a dynamic body in the world starts a new correction for its
/// subtree (none when its interpolation is off); a camera <see cref="Camera.SmoothedByOwner"/> ends it, as its
/// owner already placed it where its body is drawn; anything else (a kinematic mounted part included) rides on
/// the correction of the nearest such object above it.
/// </remarks>
public static class RenderPose
{
    /// <summary>How far the runtime's frame is between its last physics step and the next (1 without physics).</summary>
    public static float AlphaOf(Runtime runtime) => runtime.Services.Get<PhysicsWorld>()?.RenderAlpha ?? 1f;

    /// <summary>
    /// True when <paramref name="obj"/> sets the correction of its subtree, which is then
    /// <paramref name="correction"/>; false when it rides on its parent's.
    /// </summary>
    public static bool StartsCorrection(SceneObject obj, float alpha, out RenderCorrection correction)
    {
        correction = default;
        for (int i = 1; i < obj.ComponentCount; i++)
        {
            switch (obj.GetComponentAt(i))
            {
                case Rigidbody { IsDestroyed: false, Body: not null, isKinematic: false } body:
                    correction = CorrectionOf(body, alpha);
                    return true;
                case Camera { IsDestroyed: false, SmoothedByOwner: true }:
                    return true;
            }
        }
        return false;
    }

    /// <summary>The drawn world pose of <paramref name="transform"/> (a camera's view, a follow camera's target).</summary>
    public static (Vector3 Position, Quaternion Rotation) Of(Transform transform, float alpha)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (!StartsCorrection(t.SceneObject, alpha, out var correction)) continue;
            return (correction.Apply(transform.Position), correction.Apply(transform.Rotation));
        }
        return (transform.Position, transform.Rotation);
    }

    /// <summary>The correction a dynamic body gives what rides on it.</summary>
    static RenderCorrection CorrectionOf(Rigidbody body, float alpha)
    {
        if (body.interpolation == RigidbodyInterpolation.None) return default;
        var t = body.Transform;
        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        var (drawnPosition, drawnRotation) = DrawnPose(body, position, rotation, alpha);
        return RenderCorrection.Between(position, rotation, drawnPosition, drawnRotation);
    }

    /// <summary>
    /// The body's smoothed pose, or, when game code moved its object since the last step, what the next step
    /// will make of that: a move is a teleport, drawn at once; a turn alone is drawn at once while the position
    /// keeps its smoothing (as <see cref="PhysicsWorld"/> records them).
    /// </summary>
    static (Vector3, Quaternion) DrawnPose(Rigidbody body, Vector3 position, Quaternion rotation, float alpha)
    {
        var physics = body.Body!;
        if (body.Transform.Version == physics.SyncedVersion) return body.GetRenderPose(alpha);
        if (position != (Vector3)physics.Jitter.Position) return (position, rotation);
        return (body.GetRenderPose(alpha).Position, rotation);
    }
}
