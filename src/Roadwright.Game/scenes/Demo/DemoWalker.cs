using System.Numerics;
using Roadwright.Engine;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>Walks the demo's camera at eye height: WASD or arrows to move, Shift to run, the mouse to look.</summary>
public sealed class DemoWalker : Behaviour
{
    const float WalkSpeed = 4f;
    const float RunSpeed = 9f;
    const float DegreesPerLookUnit = 2f;

    /// <summary>Heading in degrees about y, 0 looking along +z.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees below the horizon (negative looks up).</summary>
    public float Pitch { get; set; }

    protected override void Update()
    {
        var input = Runtime.Input;
        Yaw += input.GetAxis("Mouse X") * DegreesPerLookUnit;
        Pitch = Math.Clamp(Pitch - input.GetAxis("Mouse Y") * DegreesPerLookUnit, -85f, 85f);
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
        Transform.Rotation = heading * Quaternion.CreateFromAxisAngle(Vector3.UnitX, Pitch * MathF.PI / 180f);

        var move = new Vector3(input.GetAxis("Horizontal"), 0f, input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        bool running = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        float speed = running ? RunSpeed : WalkSpeed;
        Transform.Position += Vector3.Transform(move, heading) * speed * Runtime.Clock.DeltaTime;
    }
}
