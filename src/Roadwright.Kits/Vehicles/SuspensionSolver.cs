using System.Numerics;

namespace Roadwright.Kits.Vehicles;

/// <summary>Tyre settings of one car that every wheel shares.</summary>
internal readonly record struct TyreSettings(float LateralGrip, float RollingResistance);

/// <summary>
/// Spring, damper and tyre forces of all wheels of one car for one sub-step, all from the same
/// <see cref="BodyState"/>. Springs push along the ground normal; the tyre's forward force (drive, brakes,
/// rolling resistance) and sideways grip are clamped together to the friction circle of its load, and act
/// at a point raised 30 % of the way towards the centre of mass so that cornering does not roll the car over.
/// </summary>
internal static class SuspensionSolver
{
    /// <summary>Share of the contact-to-centre-of-mass height the tyre force is raised by.</summary>
    const float RollInfluence = 0.3f;

    /// <summary>Past full travel the spring stiffens this much: the bump stop.</summary>
    const float BumpStopStiffening = 5f;

    /// <summary>Below this cosine between the car's up and the ground normal a wheel finds no footing.</summary>
    const float SteepestGround = 0.25f;

    public static void Solve(Span<WheelStep> wheels, in BodyState body, in TyreSettings tyres, float h)
    {
        int grounded = 0;
        float totalLoad = 0f;
        for (int i = 0; i < wheels.Length; i++)
        {
            Suspend(ref wheels[i], body, h);
            if (!wheels[i].Grounded) continue;
            grounded++;
            totalLoad += wheels[i].Load;
        }
        for (int i = 0; i < wheels.Length; i++)
        {
            ref var w = ref wheels[i];
            w.Impulse = Vector3.Zero;
            if (w.Grounded && w.Load > 0f) Grip(ref w, body, tyres, h, 1f / grounded, w.Load / totalLoad);
        }
    }

    static void Suspend(ref WheelStep w, in BodyState body, float h)
    {
        w.Grounded = false;
        w.Load = 0f;
        w.Hang = w.Travel;
        w.SpringImpulse = Vector3.Zero;
        if (!w.HasTyre || !w.HasGround) return;
        var up = body.Up;
        var n = w.GroundNormal;
        float cos = Vector3.Dot(up, n);
        if (cos < SteepestGround) return;
        var mount = body.ToWorld(w.LocalMount);
        // Distance along the car's down axis from the mount to the ground plane of this step's ray.
        float reach = Vector3.Dot(mount - w.GroundPoint, n) / cos;
        if (reach >= w.RayLength) return;
        float compression = w.RayLength - reach;
        w.Hang = MathF.Max(0f, w.Travel - compression);
        w.Contact = mount - up * MathF.Max(0f, reach);
        var slip = RelativeVelocity(w, body, w.Contact);
        float spring = w.Spring * (MathF.Min(compression, w.Travel) + BumpStopStiffening * MathF.Max(0f, compression - w.Travel));
        // The damper reads the speed along the ground normal: along the car's own up axis a pitched car
        // would turn forward speed into a damper force.
        w.Load = MathF.Max(0f, spring - w.Damper * Vector3.Dot(slip, n));
        w.Grounded = true;
        w.SpringImpulse = n * (w.Load * h);
    }

    static void Grip(ref WheelStep w, in BodyState body, in TyreSettings tyres, float h, float share, float loadShare)
    {
        var up = body.Up;
        var n = w.GroundNormal;
        var heading = Vector3.Transform(w.LocalForward, body.Rotation);
        var side = Vector3.Cross(n, heading);
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side);
        var forward = Vector3.Cross(side, n);
        w.TyrePoint = w.Contact + up * (RollInfluence * Vector3.Dot(body.Position - w.Contact, up));

        var slip = RelativeVelocity(w, body, w.Contact);
        float along = Vector3.Dot(slip, forward);
        float across = Vector3.Dot(slip, side);
        w.LongitudinalSpeed = along;

        // The force that would stop this wheel's share of the rolling in one sub-step: brakes and rolling
        // resistance never exceed it, so a braked car stops and stands instead of rocking about zero.
        float stop = along * body.EffectiveMass(w.TyrePoint, forward) / h * share;
        float resist = tyres.RollingResistance * w.Load + w.BrakeDeceleration * body.Mass * loadShare;
        float longitudinal = w.DriveForce - Math.Clamp(stop, -resist, resist);
        float lateral = -across * body.EffectiveMass(w.TyrePoint, side) / h * tyres.LateralGrip * share;

        float limit = w.Friction * w.Load;
        float magnitude = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        if (magnitude > limit && magnitude > 0f)
        {
            float scale = limit / magnitude;
            longitudinal *= scale;
            lateral *= scale;
        }
        w.Impulse = (forward * longitudinal + side * lateral) * h;
    }

    static Vector3 RelativeVelocity(in WheelStep w, in BodyState body, Vector3 point)
    {
        var v = body.PointVelocity(point);
        if (w.GroundBody is { } ground) v -= ground.GetPointVelocity(point);
        return v;
    }
}
