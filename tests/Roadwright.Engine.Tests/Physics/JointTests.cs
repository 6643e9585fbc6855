/*
 * Checks that joints hold, limit, release and rebuild as bodies move, leave and return. Carry
 * builds the hand and held box shared by three tests, which move the hand through its transform,
 * step, and compare the box's pose with the hand's. The slider and hinge tests build their own
 * scenes without a connected body. Whoever calls Carry must dispose the world it returns.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class JointTests
{
    /// <summary>A kinematic hand and a 0.4 m box held at its centre the way the grab controller holds things.</summary>
    static (PhysicsTestWorld W, SceneObject Hand, Rigidbody Box, ConfigurableJoint Joint) Carry(float mass)
    {
        var w = new PhysicsTestWorld();
        w.Ground();
        var hand = w.Read(() =>
        {
            var h = new SceneObject("Hand");
            h.Transform.Position = new Vector3(0, 1.5f, 0);
            h.AddComponent<Rigidbody>().isKinematic = true;
            return h;
        });
        var boxObject = w.Box(new Vector3(0, 1.5f, 0), size: new Vector3(0.4f, 0.4f, 0.4f), mass: mass, name: "Held");
        var (box, joint) = w.Read(() =>
        {
            var b = boxObject.GetComponent<Rigidbody>()!;
            // Turned before the joint is added, so the relative rotation to be held is 45 degrees
            // and not identity.
            b.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
            b.useGravity = false;
            b.collisionDetectionMode = CollisionDetectionMode.ContinuousDynamic;
            var j = boxObject.AddComponent<ConfigurableJoint>();
            j.autoConfigureConnectedAnchor = false;
            var linear = new JointDrive(80f, 32f);
            (j.xDrive, j.yDrive, j.zDrive) = (linear, linear, linear);
            j.connectedBody = h(hand);
            // With both anchors at zero, the box's centre is tied to the hand's centre, so the
            // distance between the two positions is the joint's error.
            j.anchor = Vector3.Zero;
            j.connectedAnchor = Vector3.Zero;
            var angular = new JointDrive(100f, 40f);
            (j.angularXDrive, j.angularYZDrive) = (angular, angular);
            (j.xMotion, j.yMotion, j.zMotion) = (ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited);
            j.linearLimit = new SoftJointLimit { limit = 0.15f };
            return (b, j);
        });
        return (w, hand, box, joint);

        static Rigidbody h(SceneObject o) => o.GetComponent<Rigidbody>()!;
    }

    /// <summary>
    /// Angle in degrees between two rotations. The dot product is the cosine of half the angle, so
    /// 0.7071 gives 90. The absolute value treats q and -q as the same turn, and the clamp keeps a
    /// rounding error above 1 from making Acos return NaN.
    /// </summary>
    static float AngleBetween(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 0f, 1f)) * 180f / MathF.PI;

    [Theory]
    [InlineData(0.3f)]
    [InlineData(2f)]
    [InlineData(10f)]
    public void CarryingJoint_KeepsBodyWithinLimitOfMovingHand_AndTurnsItBack(float mass)
    {
        var (w, hand, box, joint) = Carry(mass);
        using var _ = w;
        // The box's rotation as seen from the hand, taken before anything moves. The hand turns
        // later, so only this relative value can be compared at the end.
        var held = w.Read(() => Quaternion.Inverse(hand.Transform.Rotation) * box.rotation);
        float worst = 0f;
        for (int i = 0; i < 50; i++) // 3 m/s for one second
        {
            w.Do(() => hand.Transform.Position += new Vector3(0.06f, 0, 0));
            w.Steps(1);
            // The largest gap of the whole move is kept, since the box may stray furthest midway
            // and be back by the last step.
            worst = MathF.Max(worst, w.Read(() => Vector3.Distance(hand.Transform.Position, box.position)));
        }
        Assert.True(w.Read(() => joint.IsBuilt));
        // The limit is soft (stiff limits pull light bodies through floors), so a heavy body overshoots it a little.
        Assert.True(worst <= 0.18f, $"held body strayed {worst:0.000} m from the hand (limit 0.15)");

        for (int i = 0; i < 25; i++) // then a quarter turn in half a second
        {
            w.Do(() => hand.Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 50f));
            w.Steps(1);
        }
        // A cube's inertia grows with its mass, so scaling the twist by mass gives each case the
        // same kick: about 1.9 rad/s for this 0.4 m cube.
        w.Do(() => box.AddTorque(new Vector3(0, 0, 0.05f * mass), ForceMode.Impulse));
        // Two seconds for the drives to take out both the turn and the kick before the pose is
        // judged.
        w.Steps(100);
        float error = w.Read(() => AngleBetween(Quaternion.Inverse(hand.Transform.Rotation) * box.rotation, held));
        Assert.True(error < 2f, $"held rotation off by {error:0.00} degrees");
        float settled = w.Read(() => Vector3.Distance(hand.Transform.Position, box.position));
        Assert.True(settled < 0.05f, $"held body settled {settled:0.000} m from the hand, at {w.Read(() => box.position)}");
    }

    [Fact]
    public void RemovingTheJoint_ReleasesTheBody_AndLetsItSleepAgain()
    {
        var (w, hand, box, joint) = Carry(2f);
        using var _ = w;
        w.Steps(5);
        w.Do(() =>
        {
            SceneObject.Destroy(joint);
            // Carry switched gravity off; without this the released box would have nothing to pull
            // it down.
            box.useGravity = true;
        });
        w.Steps(150);
        // Lying flat, the box has its centre at 0.2. The range also admits it balanced on an edge,
        // at about 0.28, as it falls turned by 45 degrees.
        Assert.InRange(w.Read(() => box.position.Y), 0.15f, 0.35f);
        Assert.True(w.Read(() => box.IsSleeping()), "a released body falls asleep again");
    }

    [Fact]
    public void ConnectedBodyGoingAwayAndBack_RebuildsTheJoint()
    {
        var (w, hand, box, joint) = Carry(2f);
        using var _ = w;
        w.Steps(5);
        w.Do(() => hand.SetActive(false));
        w.Steps(5);
        Assert.False(w.Read(() => joint.IsBuilt), "a joint to a body that left the world is gone");
        w.Do(() =>
        {
            // The hand returns 1 m away, far outside the 0.15 m limit, so ending within 0.05 m
            // shows that the rebuilt joint pulls and does not merely exist.
            hand.Transform.Position = box.position + new Vector3(1, 0, 0);
            hand.SetActive(true);
        });
        w.Steps(60);
        Assert.True(w.Read(() => joint.IsBuilt));
        Assert.True(w.Read(() => Vector3.Distance(hand.Transform.Position, box.position)) < 0.05f, "the rebuilt drive pulls the body to the hand again");
    }

    /// <summary>
    /// A zero in the last two columns means the axis must stay put. Other values are scaled into a
    /// minimum travel: 1 asks for over 0.6 m in x and 0.4 m in y, 0.2 for over 0.12 m and 0.08 m.
    /// </summary>
    [Theory]
    [InlineData(ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, 0f, 0f)]
    [InlineData(ConfigurableJointMotion.Free, ConfigurableJointMotion.Locked, ConfigurableJointMotion.Locked, 1f, 0f)]
    [InlineData(ConfigurableJointMotion.Free, ConfigurableJointMotion.Free, ConfigurableJointMotion.Locked, 1f, 1f)]
    [InlineData(ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, ConfigurableJointMotion.Limited, 0.2f, 0.2f)]
    public void LinearMotion_PerAxis_LetsTheBodyMoveOnlyWhereFree(ConfigurableJointMotion x, ConfigurableJointMotion y,
        ConfigurableJointMotion z, float movesX, float movesY)
    {
        using var w = new PhysicsTestWorld();
        var obj = w.Box(new Vector3(0, 5, 0), size: new Vector3(0.3f, 0.3f, 0.3f), name: "Slider");
        var body = w.Read(() =>
        {
            var b = obj.GetComponent<Rigidbody>()!;
            b.useGravity = false;
            var j = obj.AddComponent<ConfigurableJoint>();
            (j.xMotion, j.yMotion, j.zMotion) = (x, y, z);
            j.linearLimit = new SoftJointLimit { limit = 0.3f };
            return b;
        });
        w.Steps(1);
        // An equal speed on each axis lets one run test the locked and the free axes together.
        w.Do(() => body.velocity = new Vector3(1, 1, 1));
        w.Steps(100);
        var moved = w.Read(() => body.position) - new Vector3(0, 5, 0);
        if (movesX == 0f) Assert.InRange(MathF.Abs(moved.X), 0f, 0.02f); else Assert.True(MathF.Abs(moved.X) > movesX * 0.6f, $"x moved {moved.X:0.000}");
        if (movesY == 0f) Assert.InRange(MathF.Abs(moved.Y), 0f, 0.02f); else Assert.True(MathF.Abs(moved.Y) > movesY * 0.4f, $"y moved {moved.Y:0.000}");
        if (z == ConfigurableJointMotion.Locked) Assert.InRange(MathF.Abs(moved.Z), 0f, 0.02f);
        // The limit bounds the length of the offset, not each axis alone: 0.3 m per axis would
        // allow about 0.52 m along the diagonal. The lower bound shows that the box did move.
        if (x == ConfigurableJointMotion.Limited) Assert.InRange(moved.Length(), 0.2f, 0.33f);
    }

    [Fact]
    public void Hinge_StaysWithinItsLimits_WhenPushedPastThem()
    {
        using var w = new PhysicsTestWorld();
        var door = w.Box(new Vector3(0.5f, 1, 0), size: new Vector3(1, 2, 0.1f), mass: 25, name: "Door");
        var (body, hinge) = w.Read(() =>
        {
            var b = door.GetComponent<Rigidbody>()!;
            b.useGravity = false;
            var h = door.AddComponent<HingeJoint>();
            // The hinge sits on the door's edge, at (0, 1, 0) in the world, and not at its centre.
            h.anchor = new Vector3(-0.5f, 0, 0);
            h.axis = Vector3.UnitY;
            h.useLimits = true;
            // The door starts at angle 0, right on its upper stop, so the two opposite pushes
            // below drive it to both ends of the range.
            h.limits = new JointLimits { min = -80, max = 0 };
            return (b, h);
        });
        w.Steps(1);
        float low = 0, high = 0;
        foreach (var push in new[] { -60f, 60f })
        {
            w.Do(() => body.AddForceAtPosition(new Vector3(0, 0, push), body.position + new Vector3(0.5f, 0, 0), ForceMode.Impulse));
            for (int i = 0; i < 100; i++)
            {
                w.Steps(1);
                // Read after each step, because an overshoot past a stop may last only a few
                // steps.
                float a = w.Read(() => hinge.angle);
                (low, high) = (MathF.Min(low, a), MathF.Max(high, a));
            }
        }
        // The door must swing past -70 to show that it opened, and may overshoot either stop by at
        // most 3 degrees.
        Assert.InRange(low, -83f, -70f);
        Assert.InRange(high, -0.1f, 3f);
        // The hinged edge must still be where it started: a door turning about its centre, or torn
        // off its hinge, would fail here.
        Assert.True(w.Read(() => Vector3.Distance(door.Transform.TransformPoint(new Vector3(-0.5f, 0, 0)), new Vector3(0, 1, 0))) < 0.02f);
    }
}
