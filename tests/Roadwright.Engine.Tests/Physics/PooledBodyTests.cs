using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

/// <summary>
/// A pooled item (a body with a solid box and a collider on a child) switched off and on again with
/// <see cref="SceneObject.SetActive"/>, as the spawn pools do while the player walks: every time it comes back it
/// must collide, be found by casts, report triggers and start at rest, and while it is off nothing may see it.
/// </summary>
public sealed class PooledBodyTests
{
    static readonly Vector3 Spawn = new(0, 0.5f, 0);

    static SceneObject Crate(PhysicsTestWorld w)
    {
        var crate = w.Box(Spawn, mass: 2f, name: "Crate");
        w.Do(() =>
        {
            var handle = new SceneObject("Handle");
            handle.Transform.SetParent(crate.Transform);
            handle.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
            handle.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.2f, 0.2f);
        });
        return crate;
    }

    /// <summary>A static trigger on the floor that the crate's box overlaps at its spawn and its handle does not.</summary>
    static SceneObject FloorZone(PhysicsTestWorld w) => w.StaticTrigger(new Vector3(0, 0.25f, 0), new Vector3(3, 0.5f, 3));

    static bool RayDownHitsCrate(PhysicsTestWorld w, Rigidbody body) => w.Read(() =>
        w.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f) && hit.rigidbody == body);

    static int CrateCollidersNearSpawn(PhysicsTestWorld w, Rigidbody body) => w.Read(() =>
    {
        var found = new List<Collider>();
        w.World.OverlapSphere(Spawn, 1.5f, found);
        return found.Count(c => c.attachedRigidbody == body);
    });

    [Fact]
    public void SwitchedOffAndOnRepeatedly_KeepsWorking_AndIsInvisibleWhileOff()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var log = w.Record(FloorZone(w));
        var crate = Crate(w);
        var body = w.Read(() => crate.GetComponent<Rigidbody>()!);
        w.Steps(30);
        var inertia = w.Read(body.GetInverseInertiaLocal);
        int jitterBodies = w.Read(() => w.World.Jitter.RigidBodies.Count);

        for (int cycle = 0; cycle < 6; cycle++)
        {
            w.Do(() =>
            {
                body.velocity = new Vector3(3, 0, 0);
                crate.SetActive(false);
                crate.Transform.Position = Spawn + new Vector3(0, 0.2f, 0); // moved back while pooled
            });
            w.Steps(2);
            Assert.False(RayDownHitsCrate(w, body), $"cycle {cycle}: a ray found the disabled crate");
            Assert.Equal(0, CrateCollidersNearSpawn(w, body));
            Assert.Equal(cycle + 1, log.Exits("Crate"));

            w.Do(() => crate.SetActive(true));
            Assert.Equal(Vector3.Zero, w.Read(() => body.velocity));
            Assert.Equal(Spawn + new Vector3(0, 0.2f, 0), w.Read(() => body.position));
            w.Steps(40);
            Assert.InRange(w.PositionOf(crate).Y, 0.45f, 0.55f); // fell onto the floor and rests there
            Assert.InRange(w.PositionOf(crate).X, -0.01f, 0.01f);
            Assert.True(RayDownHitsCrate(w, body), $"cycle {cycle}: a ray missed the enabled crate");
            Assert.Equal(2, CrateCollidersNearSpawn(w, body));
            Assert.Equal(cycle + 2, log.Enters("Crate"));
            Assert.Equal(2f, w.Read(() => body.JitterBody!.Mass));
            Assert.Equal(inertia, w.Read(body.GetInverseInertiaLocal));
        }
        Assert.DoesNotContain(log.Events, e => e.EndsWith("Handle"));
        Assert.Equal(jitterBodies, w.Read(() => w.World.Jitter.RigidBodies.Count));
    }

    [Fact]
    public void DestroyingPooledObject_FreesItsKeptBody()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var crate = Crate(w);
        w.Steps(2);
        int withCrate = w.Read(() => w.World.Jitter.RigidBodies.Count);
        w.Do(() => crate.SetActive(false));
        w.Steps(1);
        w.Do(() => SceneObject.Destroy(crate));
        w.Steps(1);
        Assert.Equal(withCrate - 1, w.Read(() => w.World.Jitter.RigidBodies.Count));
    }

    [Fact]
    public void DisabledBody_WithCollidersLeftOn_BecomesStaticAndComesBackAsABody()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var crate = Crate(w);
        var body = w.Read(() => crate.GetComponent<Rigidbody>()!);
        w.Steps(2);
        w.Do(() => body.Enabled = false);
        w.Steps(1);
        Assert.True(w.Read(() => crate.GetComponent<BoxCollider>()!.attachedRigidbody is null));
        Assert.False(RayDownHitsCrate(w, body));
        w.Do(() => body.Enabled = true);
        w.Steps(1);
        Assert.True(RayDownHitsCrate(w, body));
        Assert.Equal(2f, w.Read(() => body.JitterBody!.Mass));
    }

    /// <summary>Counts trigger reports without allocating, so the measured cycles count only the physics layer.</summary>
    sealed class Counter : Behaviour, ITriggerListener
    {
        public int Enters, Exits;
        public void OnTriggerEnter(Collider other) => Enters++;
        public void OnTriggerExit(Collider other) => Exits++;
    }

    [Fact]
    public void OffOnCycle_AfterTheFirst_AllocatesNothing()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var zone = FloorZone(w);
        var counter = w.Read(() => zone.AddComponent<Counter>());
        var crate = Crate(w);
        var body = w.Read(() => crate.GetComponent<Rigidbody>()!);
        Action off = () => crate.SetActive(false);
        Action on = () => crate.SetActive(true);
        Func<bool> hits = () => w.World.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f) && hit.rigidbody == body;
        int found = 0;
        void Cycle()
        {
            w.Do(off);
            w.Steps(1);
            w.Do(on);
            w.Steps(1);
            if (w.Read(hits)) found++;
        }
        w.Steps(30);
        for (int i = 0; i < 3; i++) Cycle(); // the first cycle keeps the body and shapes; lists and JIT settle

        // A cost of every cycle shows in every window; the runtime's own one-off work on a busy machine lands in one
        // window at most, so the least of three windows counts.
        const int cycles = 20, windows = 3;
        long allocated = long.MaxValue;
        for (int window = 0; window < windows; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < cycles; i++) Cycle();
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(3 + cycles * windows, found);
        Assert.Equal(3 + cycles * windows, counter.Exits);
        Assert.Equal(4 + cycles * windows, counter.Enters);
        // The body and its shapes are kept while the object is off, so taking it back costs nothing at all.
        Assert.True(allocated == 0, $"{cycles} off/on cycles allocated {allocated} bytes ({allocated / (double)cycles:0.#} per cycle)");
    }
}
