using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.FirstPerson;

/// <summary>
/// Mouse and touch look: "Mouse X" turns the body, "Mouse Y" tilts the camera, scaled by the sensitivity read from
/// the preferences when the component is created (the settings change it later through
/// <see cref="LookSensitivity.ApplyToScene"/>). Keeps the camera at eye height as the character crouches.
/// </summary>
public sealed class FirstPersonLook : Behaviour
{
    CharacterMover? mover;

    /// <summary>The camera's transform, a child of the body; set by the builder.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>Look sensitivity, from "SensitivitySetting" at creation (<see cref="LookSensitivity.Default"/> when unset).</summary>
    public float Sensitivity { get; set; } = LookSensitivity.Default;

    /// <summary>Degrees turned per look-axis unit at sensitivity 1.</summary>
    public float DegreesPerUnit { get; set; } = LookSensitivity.DegreesPerUnit;

    /// <summary>Eye height below the top of the capsule, metres.</summary>
    public float EyeBelowTop { get; set; } = 0.2f;

    /// <summary>The furthest the view tilts up or down, degrees.</summary>
    public float MaxPitch { get; set; } = 85f;

    /// <summary>Heading in degrees about y (0 looks along +z).</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees above the horizon (negative looks down).</summary>
    public float Pitch { get; private set; }

    /// <summary>Reads the saved sensitivity and starts from the heading the body faces.</summary>
    protected override void Awake()
    {
        Sensitivity = LookSensitivity.Read(Runtime);
        mover = GetComponent<CharacterMover>();
        var forward = Transform.Forward;
        Yaw = MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    /// <summary>Turns the view by this frame's look axes.</summary>
    protected override void Update()
    {
        var input = Runtime.Input;
        float x = input.GetAxis("Mouse X"), y = input.GetAxis("Mouse Y");
        if (x != 0f || y != 0f) Look(x, y);
    }

    /// <summary>
    /// The body moves in 0.02 s steps but frames come at their own pace; the camera is placed where the body is
    /// drawn between its last two steps, so walking does not judder.
    /// </summary>
    protected override void LateUpdate() => FollowEye();

    /// <summary>Turns by look-axis amounts, as the mouse or the touch field gives them.</summary>
    public void Look(float deltaX, float deltaY)
    {
        float scale = Sensitivity * DegreesPerUnit;
        Yaw = (Yaw + deltaX * scale) % 360f;
        Pitch = Math.Clamp(Pitch + deltaY * scale, -MaxPitch, MaxPitch);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
        if (CameraTransform is not null)
            CameraTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -Pitch * MathF.PI / 180f);
    }

    /// <summary>Sets heading and pitch outright, as a teleport does (leaving a seat).</summary>
    public void SetLook(float yaw, float pitch)
    {
        Yaw = yaw % 360f;
        Pitch = Math.Clamp(pitch, -MaxPitch, MaxPitch);
        Look(0f, 0f);
    }

    void FollowEye()
    {
        if (CameraTransform is null || mover is null) return;
        var eye = new Vector3(0, mover.Height - EyeBelowTop, 0);
        var drawn = mover.Body.GetRenderPose(PhysicsWorld.Of(Runtime).RenderAlpha).Position;
        var lag = Vector3.Transform(drawn - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        // A teleport resets the smoothing; anything further is not a lag but a jump, shown at once.
        if (lag.LengthSquared() > 1f) lag = Vector3.Zero;
        var local = eye + lag;
        if (Vector3.DistanceSquared(CameraTransform.LocalPosition, local) > 1e-10f) CameraTransform.LocalPosition = local;
    }
}
