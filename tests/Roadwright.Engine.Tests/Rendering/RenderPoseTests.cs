/*
 * Compares the pose RenderPose returns for drawing with the transform's own, frame by frame. Most
 * tests use Cart, a weightless body carrying a part and a camera: they read Pose, then advance the
 * host by one frame of 1/60 s. As physics steps take 0.02 s, six frames hold five steps, so now
 * and then a frame passes without one and the two poses part. The last tests apply the same
 * reading to the first person camera and to the memory that drawing allocates.
 */
using System.Numerics;
using Roadwright.Engine.Tests.Physics;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Engine.Tests.Rendering;

/// <summary>
/// Drawn poses between physics steps: 60 frames a second over 50 steps, what rides on an interpolated body moves
/// evenly while the transforms move in steps, and jumps are drawn at once.
/// </summary>
public sealed class RenderPoseTests
{
    const float Frame = 1f / 60f, Step = 0.02f;

    /// <summary>
    /// A floating interpolated box with a kinematic mounted part and a seat camera under it; nothing slows it.
    /// </summary>
    sealed class Cart : IDisposable
    {
        public readonly PhysicsTestWorld W = new();
        public readonly SceneObject Root, Part, Seat;
        public readonly Rigidbody Body;

        public Cart(Vector3 velocity, Vector3 angularVelocity, bool interpolate = true)
        {
            W.Host.FrameTime = Frame;
            Root = W.Box(new Vector3(0, 10, 0), name: "Cart");
            (Body, Part, Seat) = W.Read(() =>
            {
                var body = Root.GetComponent<Rigidbody>()!;
                body.useGravity = false;
                body.angularDrag = 0f;
                body.interpolation = interpolate ? RigidbodyInterpolation.Interpolate : RigidbodyInterpolation.None;
                var part = Child("Part", new Vector3(0, 1, 0.5f));
                part.AddComponent<MeshRenderer>();
                part.AddComponent<Rigidbody>().isKinematic = true;
                var seat = Child("Seat", new Vector3(0.3f, 0.8f, -0.2f));
                seat.AddComponent<Camera>();
                return (body, part, seat);
            });
            W.Steps(3);
            W.Do(() => { Body.velocity = velocity; Body.angularVelocity = angularVelocity; });
            // Gives the new velocities a few steps to take effect, so that the first pose read
            // already belongs to steady motion.
            W.Steps(6);
        }

        SceneObject Child(string name, Vector3 local)
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(Root.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = local;
            return child;
        }

        /// <summary>
        /// Both positions are taken in one Read, so they belong to the same frame and can be
        /// compared directly.
        /// </summary>
        public (Vector3 Drawn, Vector3 Truth) Pose(SceneObject obj) => W.Read(() =>
            (RenderPose.Of(obj.Transform, RenderPose.AlphaOf(W.Host.Runtime)).Position, obj.Transform.Position));

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Distances between neighbours: 31 points give 30 values, and fewer than two points give none.
    /// </summary>
    static List<float> Increments(IReadOnlyList<Vector3> points) =>
        points.Zip(points.Skip(1), Vector3.Distance).ToList();

    [Theory]
    [InlineData(6f, 0f, 0f, "Part")]   // driving straight
    [InlineData(6f, 0f, 0f, "Seat")]   // the view from the seat
    [InlineData(0f, 1.5f, 0f, "Part")] // turning on the spot: the part swings round
    [InlineData(0f, 1.5f, 0f, "Seat")]
    [InlineData(5f, 0f, 0.8f, "Cart")] // the body's own object, rolling
    public void RidersOnAnInterpolatedBody_AreDrawnMovingEvenly_WhileTheirTransformsMoveInSteps(float speed, float yawRate, float rollRate, string rider)
    {
        using var cart = new Cart(new Vector3(speed, 0, 0), new Vector3(rollRate, yawRate, 0));
        var obj = rider switch { "Part" => cart.Part, "Seat" => cart.Seat, _ => cart.Root };
        var drawn = new List<Vector3>();
        var truth = new List<Vector3>();
        // The 30 frames between the 31 poses last 0.5 s, which is 25 steps, so the transform
        // should stand still in about five of them.
        for (int i = 0; i < 31; i++)
        {
            var (d, t) = cart.Pose(obj);
            drawn.Add(d);
            truth.Add(t);
            cart.W.Host.Step();
        }

        var even = Increments(drawn);
        var stepped = Increments(truth);
        // At 6 units a second a step covers 0.12, and 25 steps over 30 frames give a mean of 0.1.
        // Drawn increments must then lie between 0.097 and 0.103.
        float mean = stepped.Sum() / stepped.Count; // the same path, on average the same pace
        // Makes sure the transform really is uneven, with some frame below half the mean; if it
        // were not, even drawing would prove nothing about smoothing.
        Assert.True(stepped.Min() < 0.5f * mean, $"the transform should move in steps, moved {string.Join(", ", stepped.Select(s => s.ToString("0.0000")))}");
        Assert.All(even, d => Assert.InRange(d, mean * 0.97f, mean * 1.03f));
        // Smoothing may hold the drawn pose back by at most about one step, here 0.12 plus 5
        // percent. Without this bound, an evenly moving pose far from the object would pass.
        float stepTravel = stepped.Max() * 1.05f;
        for (int i = 0; i < drawn.Count; i++)
            Assert.True(Vector3.Distance(drawn[i], truth[i]) <= stepTravel, $"frame {i}: drawn {drawn[i]} is more than a step from {truth[i]}");
    }

    [Theory]
    [InlineData("Part")]
    [InlineData("Seat")]
    public void WithoutInterpolation_EverythingIsDrawnWhereItsTransformIs(string rider)
    {
        using var cart = new Cart(new Vector3(6, 0, 0), new Vector3(0, 1, 0), interpolate: false);
        var obj = rider == "Part" ? cart.Part : cart.Seat;
        for (int i = 0; i < 5; i++)
        {
            var (drawn, truth) = cart.Pose(obj);
            // Exact equality: with interpolation off, the drawn position has to be the transform's
            // own, not a blend that comes close.
            Assert.Equal(truth, drawn);
            cart.W.Host.Step();
        }
    }

    public enum Jump { MoveTransform, SetBodyPosition, ShiftWorld }

    [Theory]
    [InlineData(Jump.MoveTransform)]   // a respawn or a restore moving the object
    [InlineData(Jump.SetBodyPosition)] // a teleport through the body
    [InlineData(Jump.ShiftWorld)]      // the endless road moving everything back
    public void AfterAJump_RidersAreDrawnAtTheirNewPlaceAtOnce(Jump jump)
    {
        using var cart = new Cart(new Vector3(6, 0, 0), Vector3.Zero);
        cart.W.Host.Step(); // part way between two steps
        var delta = new Vector3(-500, 0, 0);
        cart.W.Do(() =>
        {
            var t = cart.Root.Transform;
            switch (jump)
            {
                case Jump.MoveTransform: t.Position += delta; break;
                case Jump.SetBodyPosition: cart.Body.position = t.Position + delta; break;
                case Jump.ShiftWorld: cart.W.World.ShiftOrigin(delta); break;
            }
        });
        // One step at 6 units a second is 0.12, plus 0.001 for rounding. A pose still blended with
        // the place before the jump could be off by hundreds of units.
        const float stepTravel = 6f * Step + 1e-3f;
        // Frame 0 is read before the host advances again, so it shows whether the jump is drawn at
        // once; the later frames show that no old pose comes back when stepping goes on.
        for (int frame = 0; frame < 4; frame++)
        {
            foreach (var rider in new[] { cart.Root, cart.Part, cart.Seat })
            {
                var (drawn, truth) = cart.Pose(rider);
                float gap = Vector3.Distance(drawn, truth);
                // A teleport resets the smoothing; the shift keeps it, moved along with everything else.
                float allowed = jump == Jump.ShiftWorld || frame > 0 ? stepTravel : 1e-3f;
                Assert.True(gap <= allowed, $"frame {frame}: {rider.Name} drawn {gap:0.000} m from its transform ({drawn} vs {truth})");
            }
            cart.W.Host.Step();
        }
    }

    [Fact]
    public void ACameraItsOwnerSmooths_AndWhatHangsUnderIt_AreDrawnWhereTheyAre()
    {
        using var cart = new Cart(new Vector3(6, 0, 0), Vector3.Zero);
        var held = cart.W.Read(() =>
        {
            cart.Seat.GetComponent<Camera>()!.SmoothedByOwner = true;
            var item = new SceneObject("Held");
            item.Transform.SetParent(cart.Seat.Transform, worldPositionStays: false);
            item.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
            return item;
        });
        cart.W.Host.Step();
        var (bodyDrawn, bodyTruth) = cart.Pose(cart.Root);
        // Shows that this frame falls between steps and that smoothing is at work. Otherwise the
        // seat and the held item would match their transforms for no reason of their own.
        Assert.True(Vector3.Distance(bodyDrawn, bodyTruth) > 1e-3f, "the body itself should be drawn smoothed between steps");
        foreach (var obj in new[] { cart.Seat, held })
        {
            var (drawn, truth) = cart.Pose(obj);
            Assert.Equal(truth, drawn);
        }
    }

    [Fact]
    public void TheFirstPersonView_IsSmoothedOnce_NotTwice()
    {
        using var w = new PhysicsTestWorld();
        w.Ground(size: 1000);
        var player = w.Read(() => FirstPersonController.Create(w.Host.Runtime, new Vector3(0, 0.05f, 0)));
        w.Steps(30);
        w.Host.FrameTime = Frame;
        w.Host.SetAxis("Vertical", 1f);
        // A second of walking lets the player reach an even pace before any pose is recorded.
        w.Host.RunFrames(60);
        var eye = w.Read(() => player.Camera!.Transform);
        var drawn = new List<Vector3>();
        for (int i = 0; i < 31; i++)
        {
            // Height is dropped, so only movement along the ground counts.
            drawn.Add(w.Read(() => RenderPose.Of(eye, RenderPose.AlphaOf(w.Host.Runtime)).Position) with { Y = 0 });
            w.Host.Step();
        }
        // At a pace of 4 a frame covers 0.0667, and 10 percent either way allows 0.06 to 0.0733.
        // An unsmoothed view would alternate between 0 and a full step of 0.08, both outside.
        Assert.All(Increments(drawn), d => Assert.InRange(d, 4f * Frame * 0.9f, 4f * Frame * 1.1f));
    }

    [Fact]
    public void DrawnPoses_AllocateNothing()
    {
        using var cart = new Cart(new Vector3(6, 0, 0), new Vector3(0, 1, 0));
        cart.W.Host.Step();
        // The byte counter covers only the current thread, so the counting and the measured calls
        // share one callback.
        long allocated = cart.W.Read(() =>
        {
            float alpha = RenderPose.AlphaOf(cart.W.Host.Runtime);
            Measure(); // the first calls compile
            // The runtime's own one-off work (a method recompiled at a higher tier, a first-use static) can land in
            // one window of calls; an allocation in the drawn pose itself shows in every one.
            long least = long.MaxValue;
            for (int window = 0; window < 3; window++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 100; i++) Measure();
                // Keeps the smallest window: 240, 0 and 0 bytes pass, while 24 bytes in every call
                // would leave 2400 in each window and fail.
                least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            return least;

            // Called directly and never turned into a delegate, so capturing alpha adds no
            // allocation of its own to the count.
            void Measure()
            {
                _ = RenderPose.Of(cart.Seat.Transform, alpha);
                _ = RenderPose.StartsCorrection(cart.Root, alpha, out _);
            }
        });
        Assert.Equal(0, allocated);
    }
}
