using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Multiplayer;

/// <summary>
/// The walk of another member's avatar: while it moves over the ground its body bobs with each step and leans
/// into the way it goes; standing or seated it stands straight. The body is one piece, so the step is in its sway.
/// </summary>
public sealed class AvatarGait : Behaviour
{
    public Transform? body;
    /// <summary>Steps per metre walked.</summary>
    public float stepsPerMetre = 0.9f;
    public float bobHeight = 0.05f;
    public float leanDegrees = 6f;

    Vector3 lastPosition;
    float phase;
    float speed;

    protected override void Start() => lastPosition = Transform.Position;

    protected override void Update()
    {
        if (body is null || Time.deltaTime <= 0f) return;
        var delta = Transform.Position - lastPosition;
        lastPosition = Transform.Position;
        var ground = new Vector3(delta.X, 0f, delta.Z);
        // Smoothed, so the sway does not flicker with the stream's 10 updates a second.
        speed += (ground.Length() / Time.deltaTime - speed) * Math.Clamp(Time.deltaTime * 8f, 0f, 1f);
        bool walking = speed > 0.3f && Transform.Parent is null;
        if (!walking)
        {
            if (body.LocalPosition != Vector3.Zero) body.LocalPosition = Vector3.Zero;
            if (body.LocalRotation != Quaternion.Identity) body.LocalRotation = Quaternion.Identity;
            return;
        }
        phase += speed * Time.deltaTime * stepsPerMetre * MathF.PI;
        body.LocalPosition = new Vector3(0f, MathF.Abs(MathF.Sin(phase)) * bobHeight, 0f);
        float lean = Math.Min(speed / 5f, 1f) * leanDegrees * MathF.PI / 180f;
        body.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, lean) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin(phase) * 0.04f);
    }
}
