using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

/// <summary>
/// One wheel of a car as a ray-cast suspension. The component sits on a child of the car at the top of the
/// wheel's suspension travel: the wheel centre hangs up to <see cref="suspensionDistance"/> below it, and a
/// ray of suspension distance + <see cref="radius"/> finds the ground. Sizes are local units of the wheel's
/// object (they scale with it). A radius of <see cref="NoWheelRadius"/> means no wheel is mounted: the ray
/// is too short to carry the car, which rests on the hub collider this component adds, and the wheel gives
/// neither grip nor drive. The <see cref="VehicleController"/> above it computes the forces.
/// </summary>
public sealed partial class WheelCollider : Behaviour
{
    /// <summary>The radius of a wheel position with no wheel mounted.</summary>
    public const float NoWheelRadius = 0.01f;

    /// <summary>Below this world radius a wheel is only a hub: no suspension, grip or drive.</summary>
    const float SmallestTyre = 0.05f;

    float radiusValue = 0.33f;

    /// <summary>
    /// Tyre radius in local units; settable at runtime (mounting a wheel sets it, taking it off sets 0.01). A change
    /// wakes a parked car, so it stands up on the new wheel or settles onto the hub at once.
    /// </summary>
    public float radius
    {
        get => radiusValue;
        set
        {
            float r = float.IsFinite(value) ? MathF.Max(NoWheelRadius, value) : NoWheelRadius;
            if (r == radiusValue) return;
            radiusValue = r;
            if (!IsDestroyed && SceneObject.ActiveInHierarchy) GetComponentInParent<VehicleController>()?.Wake();
        }
    }

    /// <summary>Suspension travel in local units: how far below this object the wheel centre can hang.</summary>
    public float suspensionDistance = 0.3f;

    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float suspensionSpring = 32000f;

    /// <summary>Damper rate, newtons per metre per second of compression speed.</summary>
    public float suspensionDamper = 3200f;

    /// <summary>Radius of the hub collider that carries the car when no wheel is mounted, local units.</summary>
    public float hubRadius = 0.14f;

    /// <summary>Tyre friction coefficient: the longest combined tyre force is this times the load.</summary>
    public float friction = 1.0f;

    /// <summary>True for a wheel the steering turns.</summary>
    public bool steer;

    /// <summary>True for a driven wheel.</summary>
    public bool motor;

    /// <summary>True for a wheel the handbrake locks.</summary>
    public bool handbrake;

    /// <summary>The drawn wheel, spun and steered when set; a child of this object or anywhere under the car.</summary>
    public Transform? visualWheel;

    /// <summary>True while the tyre touches the ground.</summary>
    public bool isGrounded { get; internal set; }

    /// <summary>Wheel speed in revolutions per minute, positive rolling forwards.</summary>
    public float rpm { get; internal set; }

    /// <summary>Current steering angle in degrees, positive to the right.</summary>
    public float steerAngle { get; internal set; }

    /// <summary>Suspension load of the last physics step in newtons (0 in the air).</summary>
    public float load { get; internal set; }

    /// <summary>Where the wheel centre hangs below this object now, local units along its down axis (negative until posed).</summary>
    public float hangDistance { get; internal set; } = -1f;

    /// <summary>Spin angle of the drawn wheel, degrees.</summary>
    float spinDegrees;

    /// <summary>Radius in world units.</summary>
    public float WorldRadius => radiusValue * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>Suspension travel in world units.</summary>
    public float WorldSuspension => MathF.Max(0f, suspensionDistance) * MathF.Abs(Transform.LossyScale.Y);

    /// <summary>True when a tyre is mounted (the radius is more than a hub).</summary>
    public bool HasTyre => WorldRadius > SmallestTyre;

    /// <summary>World pose of the wheel: centre where it hangs now, turned by steering and spin.</summary>
    public void GetWorldPose(out Vector3 pos, out Quaternion rot)
    {
        var t = Transform;
        pos = t.Position - t.Up * (hangDistance * MathF.Abs(t.LossyScale.Y));
        rot = t.Rotation * LocalWheelRotation();
    }

    Quaternion LocalWheelRotation() =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, Deg(steerAngle)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Deg(spinDegrees));

    /// <summary>Hangs the wheel at full travel unless its car poses it, and adds the hub it turns.</summary>
    protected override void Awake()
    {
        // The car's controller poses its wheels at rest when it wakes; a wheel on its own hangs at full travel.
        if (hangDistance < 0f) hangDistance = suspensionDistance;
        AddHub();
    }

    /// <summary>Spins the drawn wheel and puts it on the wheel's pose for this frame.</summary>
    protected override void LateUpdate()
    {
        spinDegrees = (spinDegrees + rpm * 6f * Time.deltaTime) % 360f;
        if (visualWheel is null || visualWheel.IsDestroyed) return;
        if (ReferenceEquals(visualWheel.Parent, Transform))
        {
            visualWheel.LocalPosition = new Vector3(0f, -hangDistance, 0f);
            visualWheel.LocalRotation = LocalWheelRotation();
            return;
        }
        GetWorldPose(out var pos, out var rot);
        visualWheel.SetPositionAndRotation(pos, rot);
    }

    /// <summary>
    /// A small sphere about where the wheel centre rests: with a wheel it only touches the ground at full
    /// compression (a bump stop); without one the car sits on it.
    /// </summary>
    void AddHub()
    {
        var hub = new SceneObject(Runtime, Name + " hub");
        hub.Transform.SetParent(Transform, worldPositionStays: false);
        hub.Transform.LocalPosition = new Vector3(0f, -0.7f * suspensionDistance, 0f);
        hub.Layer = SceneObject.Layer;
        var sphere = hub.AddComponent<SphereCollider>();
        sphere.radius = hubRadius;
    }

    static float Deg(float degrees) => degrees * (MathF.PI / 180f);
}
