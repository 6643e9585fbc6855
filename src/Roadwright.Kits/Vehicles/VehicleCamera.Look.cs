using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Kits.Vehicles;

public sealed partial class VehicleCamera
{
    /// <summary>Furthest the driver turns the head, degrees either side.</summary>
    public float maxLookYaw = 140f;

    /// <summary>Furthest the driver looks up or down, degrees.</summary>
    public float maxLookPitch = 70f;

    /// <summary>Above this speed (m/s) the follow view swings back behind the car.</summary>
    public float recentreSpeed = 2f;

    float lookYaw, lookPitch;
    float orbitYaw, orbitPitch;
    Vector3 followOffset;

    void ResetLook()
    {
        lookYaw = lookPitch = 0f;
        orbitYaw = orbitPitch = 0f;
    }

    /// <summary>First person: the mouse turns the head within the seat.</summary>
    void Look()
    {
        lookYaw = Math.Clamp(lookYaw + Input.GetAxis("Mouse X") * lookSensitivity, -maxLookYaw, maxLookYaw);
        lookPitch = Math.Clamp(lookPitch - Input.GetAxis("Mouse Y") * lookSensitivity, -maxLookPitch, maxLookPitch);
        ApplyLook();
    }

    void ApplyLook() => Transform.LocalRotation =
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(lookYaw)) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Rad(lookPitch));

    /// <summary>Third person: the mouse swings the view around the car; driving on swings it back behind.</summary>
    void Orbit()
    {
        float mouseX = Input.GetAxis("Mouse X"), mouseY = Input.GetAxis("Mouse Y");
        orbitYaw = WrapDegrees(orbitYaw + mouseX * lookSensitivity);
        orbitPitch = Math.Clamp(orbitPitch - mouseY * lookSensitivity, -10f, 50f);
        if (mouseX == 0f && MathF.Abs(targetValue!.speed) > recentreSpeed)
            orbitYaw -= orbitYaw * MathF.Min(1f, 1.5f * Time.deltaTime);
    }

    /// <summary>
    /// Swings the follow view a share of the way to its place behind the car and looks at the car. Only the
    /// offset from the car is smoothed: the view rides with the car where it is drawn between physics steps,
    /// so the car stays steady on screen and the world passes smoothly.
    /// </summary>
    void Follow(float share)
    {
        var (car, carRotation) = DrawnCar();
        followOffset = Vector3.Lerp(followOffset, FollowOffset(carRotation), share);
        Transform.Position = car + followOffset;
        Transform.LookAt(car + Vector3.UnitY * 1.0f);
    }

    /// <summary>Jumps straight to the follow place, so a new target is not approached from afar.</summary>
    void SnapBehind()
    {
        if (firstPersonValue || targetValue is null) return;
        var (car, carRotation) = DrawnCar();
        followOffset = FollowOffset(carRotation);
        Transform.Position = car + followOffset;
        Transform.LookAt(car + Vector3.UnitY * 1.0f);
    }

    /// <summary>The car's pose as drawn this frame (its transform's when it is not interpolated).</summary>
    (Vector3 Position, Quaternion Rotation) DrawnCar() => RenderPose.Of(targetValue!.Transform, RenderPose.AlphaOf(Runtime));

    /// <summary>Where the follow view belongs relative to the car's position.</summary>
    Vector3 FollowOffset(Quaternion carRotation)
    {
        var back = -Vector3.Transform(Vector3.UnitZ, carRotation);
        back.Y = 0f;
        back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : -Vector3.UnitZ;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Rad(orbitYaw));
        var offset = Vector3.Transform(back, turn) * (followDistance * MathF.Cos(Rad(orbitPitch)));
        return offset + Vector3.UnitY * (followHeight + followDistance * MathF.Sin(Rad(orbitPitch)));
    }

    static float WrapDegrees(float degrees)
    {
        degrees %= 360f;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    static float Rad(float degrees) => degrees * (MathF.PI / 180f);
}
