using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game;

/// <summary>
/// A plain first-person walker used until the first-person controller kit is in: axes "Horizontal" and
/// "Vertical" walk, "Mouse X" and "Mouse Y" look, and the feet follow the ground found by a ray down.
/// </summary>
public sealed class WalkerStandIn : Behaviour, IFirstPersonPlayer
{
    const float WalkSpeed = 4f;
    const float LookDegreesPerUnit = 2f;

    public Camera? camera { get; set; }
    public bool movementEnabled { get; set; } = true;
    public object? sit => this;
    public int groundMask = 1;
    public float Yaw;
    public float Pitch;

    protected override void Update()
    {
        if (!movementEnabled) return;
        var input = Runtime.Input;
        Yaw += input.GetAxis("Mouse X") * LookDegreesPerUnit;
        Pitch = Math.Clamp(Pitch - input.GetAxis("Mouse Y") * LookDegreesPerUnit, -85f, 85f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
        if (camera is not null) camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathF.PI / 180f);
        var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        var position = Transform.Position + Transform.TransformDirection(move) * WalkSpeed * Time.deltaTime;
        if (Physics.Raycast(position + Vector3.UnitY * 1.5f, -Vector3.UnitY, out var hit, 10f, groundMask, QueryTriggerInteraction.Ignore))
            position.Y = hit.point.Y;
        Transform.Position = position;
    }

    /// <summary>Turns to look at a point, as a player would with the mouse.</summary>
    public void LookAt(Vector3 point)
    {
        var eye = camera?.Transform.Position ?? Transform.Position;
        var d = point - eye;
        Yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        Pitch = -MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
        if (camera is not null) camera.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathF.PI / 180f);
    }
}
