/*
 * Checks how a rigidbody turns forces, impulses, pose moves and sleep calls into motion. Tests act
 * on the body inside the world's Do or Read, then advance 0.02 s steps and compare velocity or
 * position with values worked out by hand. Some checks read the velocity before any step, because
 * AddForce is expected to change it at once. The last test compares the wrapper's impulses with
 * those of the underlying Jitter body, bit for bit.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class ForceTests
{
    /// <summary>
    /// Gravity is off so that only the applied force changes the velocity. The single step gets the
    /// new body into the simulation before a test touches it. The caller must dispose the world.
    /// </summary>
    static (PhysicsTestWorld World, Rigidbody Body) FloatingBody(float mass, bool kinematic = false)
    {
        var w = new PhysicsTestWorld();
        var obj = w.Box(new Vector3(0, 5, 0), mass: mass, kinematic: kinematic);
        var body = w.Read(() =>
        {
            var b = obj.GetComponent<Rigidbody>()!;
            b.useGravity = false;
            return b;
        });
        w.Steps(1);
        return (w, body);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 20f, 10f)]        // a throw: velocity changes by impulse / mass at once
    [InlineData(ForceMode.VelocityChange, 3f, 3f)]
    [InlineData(ForceMode.Force, 100f, 1f)]          // one step of 100 N on 2 kg: 50 m/s² × 0.02 s
    [InlineData(ForceMode.Acceleration, 50f, 1f)]
    public void AddForce_ChangesVelocityByModeAndMass(ForceMode mode, float amount, float expectedSpeed)
    {
        var (w, body) = FloatingBody(mass: 2f);
        using var _ = w;
        w.Do(() => body.AddForce(new Vector3(0, 0, amount), mode));
        // Read before any step: the Force and Acceleration modes must already have added their
        // 0.02 s share to the velocity.
        Assert.Equal(expectedSpeed, w.Read(() => body.velocity.Z), 4);
        w.Steps(1);
        // The same speed after a step shows that the force was not applied a second time and that
        // nothing slowed the body.
        Assert.Equal(expectedSpeed, w.Read(() => body.velocity.Z), 4);
        // The body starts at z 0, so one step moves it by speed × 0.02, for example 0.2 m at speed
        // 10. The 5 on both sides cancels out.
        Assert.Equal(5f + expectedSpeed * 0.02f, w.Read(() => body.Transform.Position.Z) + 5f, 3);
    }

    [Fact]
    public void Impulse_OnABodyCreatedThisFrame_UsesItsMass()
    {
        using var w = new PhysicsTestWorld();
        // Creation, mass and impulse all happen in one call with no step between, so the mass must
        // count before the simulation has run with this body. 1200 / 1200 gives a speed of 1.
        float speed = w.Read(() =>
        {
            var car = new SceneObject("Car");
            car.AddComponent<BoxCollider>().size = new Vector3(1.8f, 0.6f, 4f);
            var body = car.AddComponent<Rigidbody>();
            body.mass = 1200f;
            body.AddForce(new Vector3(0, 0, 1200f), ForceMode.Impulse);
            return body.velocity.Z;
        });
        Assert.Equal(1f, speed, 4);
    }

    [Fact]
    public void Impulse_OffCentre_AlsoTurns_AndKinematicBodiesIgnoreForces()
    {
        var (w, body) = FloatingBody(mass: 2f);
        using var _ = w;
        // The arm of 0.5 along x and the impulse of 2 along z give a turning impulse of size 1
        // about y. The linear part is still 2 / 2 = 1, wherever the impulse lands.
        w.Do(() => body.AddForceAtPosition(new Vector3(0, 0, 2), body.position + new Vector3(0.5f, 0, 0), ForceMode.Impulse));
        Assert.Equal(1f, w.Read(() => body.velocity.Z), 4);
        Assert.True(w.Read(() => MathF.Abs(body.angularVelocity.Y)) > 0.1f, "an off-centre impulse should spin the body about y");

        var (wk, kinematic) = FloatingBody(mass: 2f, kinematic: true);
        using var __ = wk;
        wk.Do(() => kinematic.AddForce(new Vector3(0, 0, 20), ForceMode.Impulse));
        wk.Steps(5);
        // Exact equality: a kinematic body must not move at all, even after five steps.
        Assert.Equal(new Vector3(0, 5, 0), wk.PositionOf(kinematic.SceneObject));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovePosition_ReachesThePoseInOneStep_AndKinematicBodiesPushWhatIsInTheWay(bool kinematic)
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var mover = w.Box(new Vector3(0, 0.5f, 0), kinematic: kinematic, name: "Pusher");
        var crate = w.Box(new Vector3(1.6f, 0.5f, 0), name: "Crate");
        var body = w.Read(() => mover.GetComponent<Rigidbody>()!);
        w.Steps(5);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        w.Do(() =>
        {
            body.MovePosition(new Vector3(0.3f, 0.5f, 0));
            body.MoveRotation(turn);
        });
        w.Steps(1);
        Assert.True(Vector3.Distance(new Vector3(0.3f, 0.5f, 0), w.PositionOf(mover)) < 0.02f, $"at {w.PositionOf(mover)}");
        // A quaternion and its negation describe the same rotation, so the absolute value of the
        // dot product is compared; near 1 means the same orientation.
        Assert.True(w.Read(() => MathF.Abs(Quaternion.Dot(turn, mover.Transform.Rotation))) > 0.999f);
        // Only the kinematic case goes on to push the crate.
        if (!kinematic) return;
        for (int i = 0; i < 25; i++)
        {
            // Each target lies 0.04 further on, which is 2 m/s. After 25 steps the pusher's centre
            // is at x 1.3, and the crate, which began at 1.6, must have been driven past 2.
            var target = new Vector3(0.3f + 0.04f * (i + 1), 0.5f, 0);
            w.Do(() => body.MovePosition(target));
            w.Steps(1);
        }
        Assert.True(w.PositionOf(crate).X > 2f, $"the crate was not pushed: {w.PositionOf(crate)}");
    }

    [Fact]
    public void SleepAndWake_AndTeleportByTransform()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var obj = w.Box(new Vector3(0, 0.5f, 0));
        var body = w.Read(() => obj.GetComponent<Rigidbody>()!);
        // Lying undisturbed for 2.4 s is enough for the body to fall asleep without being told to.
        w.Steps(120);
        Assert.True(w.Read(() => body.IsSleeping()));
        // Writing the transform, not the rigidbody, must still wake the body; one left asleep
        // would hang in the air at y 4.
        w.Do(() => obj.Transform.Position = new Vector3(3, 4, 0));
        w.Steps(1);
        Assert.False(w.Read(() => body.IsSleeping()), "a body moved by game code wakes up");
        Assert.True(w.PositionOf(obj).Y < 4f, "and falls from where it was put");
        Assert.Equal(3f, w.PositionOf(obj).X, 3);
        w.Do(() => body.Sleep());
        w.Steps(1);
        // Taken in mid-air after the forced sleep, so the fall that follows WakeUp can be measured
        // against it.
        var frozen = w.PositionOf(obj);
        Assert.True(w.Read(() => body.IsSleeping()), "Sleep stops the body for at least the next step");
        Assert.Equal(Vector3.Zero, w.Read(() => body.velocity));
        w.Do(() => body.WakeUp());
        w.Steps(10);
        Assert.True(w.PositionOf(obj).Y < frozen.Y);
    }
    /// <summary>
    /// An awake body takes impulses into its velocities without going through Jitter (which refreshes a swept body's
    /// boxes on each one); the velocities must come out exactly as Jitter's own impulse leaves them, or driving
    /// would drift from what it was.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Impulses_OnAnAwakeTurnedBody_LeaveTheVelocitiesJitterWould(bool atPoint)
    {
        var (w, body) = FloatingBody(mass: 1234.5f);
        using var _ = w;
        w.Do(() =>
        {
            body.collisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            body.rotation = Quaternion.Normalize(new Quaternion(0.3f, -0.5f, 0.2f, 0.8f)); // off-axis inertia
        });
        w.Steps(1);
        w.Do(() =>
        {
            var jitter = body.JitterBody!;
            // A fixed seed gives the same 2000 cases on each run, so a failure can be repeated.
            var random = new Random(7);
            // Each component falls between minus and plus half the range, so Next(40f) gives
            // velocities up to 20 per axis.
            Vector3 Next(float range) => new((random.NextSingle() - 0.5f) * range, (random.NextSingle() - 0.5f) * range, (random.NextSingle() - 0.5f) * range);
            for (int i = 0; i < 2000; i++)
            {
                var (v, a) = (Next(40f), Next(6f));
                // The point lies within 2 m of the body's position on each axis.
                var (impulse, point) = (Next(5000f), body.position + Next(4f));
                (jitter.Velocity, jitter.AngularVelocity) = (v, a);
                // Jitter's own impulse goes first to get the expected result. The velocities are
                // then put back to v and a, so the wrapper starts from the same state.
                if (atPoint) jitter.ApplyImpulse(impulse, point);
                else jitter.ApplyImpulse(impulse);
                var (expectedV, expectedA) = ((Vector3)jitter.Velocity, (Vector3)jitter.AngularVelocity);
                (jitter.Velocity, jitter.AngularVelocity) = (v, a);
                if (atPoint) body.AddForceAtPosition(impulse, point, ForceMode.Impulse);
                else body.AddForce(impulse, ForceMode.Impulse);
                // No tolerance is given, because even a rounding difference would build up over a
                // long drive. No step runs inside the loop, so the pose stays the same for both
                // calls.
                Assert.Equal(expectedV, (Vector3)jitter.Velocity);
                Assert.Equal(expectedA, (Vector3)jitter.AngularVelocity);
            }
        });
    }
}
