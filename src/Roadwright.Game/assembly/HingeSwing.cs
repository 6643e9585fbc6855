using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Assembly;

/// <summary>
/// The swing of a hinged part on its mount point (a door, a hood, a trunk lid): it keeps the rest pose and the
/// angle it set, and turns the part from its current angle to open or shut along the speed curve, always the
/// shorter way. The mount point's own fields (<see cref="InterectableObjects.open"/>, <c>openTime</c>, the axis,
/// the angles) say where it is going; this keeps what only the swing needs.
/// </summary>
public sealed class HingeSwing
{
    Quaternion restRotation = Quaternion.Identity;
    float angle;

    /// <summary>The hinge angle now, in degrees.</summary>
    public float Angle => angle;

    /// <summary>True while a swing is under way.</summary>
    public bool Swinging { get; private set; }

    /// <summary>Speed factor of a swing by its progress: keys (0, 0.4), (0.5, 0.55), (1, 0.4) with flat tangents.</summary>
    public static float SpeedCurve(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float a, b, u;
        if (t <= 0.5f) { a = 0.4f; b = 0.55f; u = t / 0.5f; }
        else { a = 0.55f; b = 0.4f; u = (t - 0.5f) / 0.5f; }
        return a + (b - a) * u * u * (3f - 2f * u);
    }

    /// <summary>Takes the part's pose as built as the shut pose, its angle about the hinge axis as the rest angle.</summary>
    public void Init(InterectableObjects mount)
    {
        restRotation = mount.Transform.LocalRotation;
        var euler = Euler.ToDegrees(restRotation);
        mount.defaultRotationAngle = mount.axisRotation switch { AnimationAxisDoor.y => euler.Y, AnimationAxisDoor.z => euler.Z, _ => euler.X };
        mount.currentRotationAngle = mount.defaultRotationAngle;
        angle = mount.defaultRotationAngle;
        mount.thisCollider ??= mount.SceneObject.GetComponent<Collider>();
    }

    /// <summary>Sets the hinge for the current progress, always turning the shorter way.</summary>
    public void Apply(InterectableObjects mount)
    {
        float target = mount.defaultRotationAngle + (mount.open ? mount.doorOpenAngle : 0f);
        float t = Math.Clamp(mount.openTime, 0f, 1f);
        float d = Euler.Wrap360(target - mount.currentRotationAngle);
        if (d > 180f) d -= 360f;
        angle = mount.currentRotationAngle + d * t;
        // The hinge keeps its own angle rather than reading Euler angles back, which stays exact at any pose.
        mount.Transform.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Axis(mount.axisRotation), (angle - mount.defaultRotationAngle) * MathF.PI / 180f);
    }

    static Vector3 Axis(AnimationAxisDoor axis) => axis switch
    {
        AnimationAxisDoor.y => Vector3.UnitY,
        AnimationAxisDoor.z => Vector3.UnitZ,
        _ => Vector3.UnitX,
    };

    /// <summary>The swing, one physics step at a time; a toggle asked for meanwhile is applied at its end.</summary>
    public IEnumerator<Wait> Swing(InterectableObjects mount)
    {
        Debug.Log("vizov");
        Swinging = true;
        while (mount.openTime < 1f)
        {
            mount.openTime += Time.fixedDeltaTime * mount.openSpeedMultiplier * SpeedCurve(mount.openTime);
            Apply(mount);
            yield return Wait.PhysicsStep;
        }
        Swinging = false;
        Debug.Log(mount.open ? "Open" : "Close");
        mount.ApplyPendingRequest();
    }
}
