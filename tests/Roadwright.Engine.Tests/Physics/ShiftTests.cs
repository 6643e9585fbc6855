/*
 * Checks that shifting the world's origin, or a chosen set of trees, adds one offset to positions
 * and leaves sleep and motion alone. Both tests settle or launch boxes in a PhysicsTestWorld,
 * record their state, shift, and compare with the record plus the offset. They then step again,
 * because a shift that reached the transforms but not the physics bodies might only show once the
 * simulation runs.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class ShiftTests
{
    [Fact]
    public void ShiftOrigin_MovesEverythingExactly_AndSleepingBodiesStayAsleep()
    {
        using var w = new PhysicsTestWorld();
        w.Ground(size: 40);
        var boxes = Enumerable.Range(0, 3).Select(i => w.Box(new Vector3(i * 2f, 0.5f, 3))).ToArray();
        // The boxes have to be asleep before the shift, or the later check that none of them woke
        // would prove nothing.
        w.Steps(150);
        Assert.All(boxes, b => Assert.True(w.Read(() => b.GetComponent<Rigidbody>()!.IsSleeping())));
        var before = boxes.Select(w.PositionOf).ToArray();
        var delta = new Vector3(-400, 0, 0);

        w.Do(() => w.World.ShiftOrigin(delta));
        // Compared without a tolerance: a box resting at x = 2 must land on the float sum 2 - 400
        // = -398.
        for (int i = 0; i < boxes.Length; i++) Assert.Equal(before[i] + delta, w.PositionOf(boxes[i]));
        Assert.True(w.Read(() => Engine.Physics.Raycast(before[1] + delta + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit)
            && hit.collider.SceneObject == boxes[1]), "ray casts find the shifted body at its new place");

        w.Steps(50);
        for (int i = 0; i < boxes.Length; i++)
        {
            Assert.True(w.Read(() => boxes[i].GetComponent<Rigidbody>()!.IsSleeping()), $"box {i} woke up after the shift");
            Assert.Equal(before[i] + delta, w.PositionOf(boxes[i]));
        }
    }

    [Fact]
    public void ShiftingSeveralTrees_MovesEachOnce_AndKeepsTheirMotion()
    {
        using var w = new PhysicsTestWorld();
        w.Ground(size: 40);
        var sliding = w.Box(new Vector3(0, 0.5f, 0), mass: 2f);
        var flying = w.Box(new Vector3(3, 6f, 0));
        var rider = w.Read(() =>
        {
            var child = new SceneObject(w.Host.Runtime, "Rider");
            child.Transform.SetParent(flying.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            return child;
        });
        w.Steps(20);
        w.Do(() =>
        {
            sliding.GetComponent<Rigidbody>()!.velocity = new Vector3(4, 0, 0);
            flying.GetComponent<Rigidbody>()!.velocity = new Vector3(0, 3, 2);
            flying.GetComponent<Rigidbody>()!.angularVelocity = new Vector3(0, 1.5f, 0);
        });
        w.Steps(1);
        var before = w.Read(() => (sliding: sliding.GetComponent<Rigidbody>()!.velocity, flying: flying.GetComponent<Rigidbody>()!.velocity,
            spin: flying.GetComponent<Rigidbody>()!.angularVelocity, a: sliding.Transform.Position, b: flying.Transform.Position));
        var delta = new Vector3(-500, 0, 0);

        // The rider is listed as well as its parent, and the parent twice: each still moves exactly once.
        w.Do(() => w.World.Shift([sliding.Transform, flying.Transform, rider.Transform, flying.Transform], delta));
        w.Do(() =>
        {
            Assert.Equal(before.a + delta, sliding.Transform.Position);
            Assert.Equal(before.b + delta, flying.Transform.Position);
            // The rider hangs at local (0, 1, 0), so its parent's transform gives the expected
            // place; shifted again for its own listing, it would be 500 units off. The tolerance
            // takes up rounding under the parent's rotation.
            Assert.True(Vector3.Distance(flying.Transform.TransformPoint(new Vector3(0, 1, 0)), rider.Transform.Position) < 1e-3f);
            Assert.Equal(before.sliding, sliding.GetComponent<Rigidbody>()!.velocity);
            Assert.Equal(before.flying, flying.GetComponent<Rigidbody>()!.velocity);
            Assert.Equal(before.spin, flying.GetComponent<Rigidbody>()!.angularVelocity);
        });
        // At 4 units a second a step of 0.02 s covers 0.08, and the range leaves room for some
        // slowing. A lost velocity would give 0, a repeated shift about -500.
        w.Steps(1);
        // One step later the shifted bodies are where they would have been without the shift.
        Assert.InRange(w.PositionOf(sliding).X - (before.a.X + delta.X), 0.02f, 0.1f);
    }
}
