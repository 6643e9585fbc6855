using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

/// <summary>
/// The world's static colliders overlap everywhere (ground under the road, props on the ground, chunks at their
/// seams). Such overlaps must cost nothing while the game runs, and bodies must still land on every one of them.
/// </summary>
public sealed class OverlappingStaticsTests
{
    /// <summary>A heap of static rocks sunk into the ground, each overlapping all the others and the ground: over 11 000 pairs.</summary>
    static void RockHeap(PhysicsTestWorld w, int count)
    {
        for (int i = 0; i < count; i++)
            w.StaticBox(new Vector3(10 + i * 0.01f, i * 0.001f, 0), new Vector3(2, 1, 2), "Rock");
    }

    [Fact]
    public void SteppingAWorldOfOverlappingStatics_AllocatesNothing_AndBodiesStillLandOnThem() =>
        WarmEpisodes.AssertOneAllocatesNothing("300 steps over overlapping statics", () =>
        {
            using var w = new PhysicsTestWorld();
            w.Ground();
            RockHeap(w, 150);
            var crate = w.Box(new Vector3(0, 3, 0), name: "Crate");
            w.Steps(60); // landed: its first contact has made its island

            // Jitter prunes stale pairs a slice at a time: 300 steps go round its whole pair table twice.
            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Steps(300);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            // The crate, 1 m high, rests on the ground that lies under the whole heap.
            Assert.InRange(w.PositionOf(crate).Y, 0.45f, 0.55f);
            return allocated;
        });
}
