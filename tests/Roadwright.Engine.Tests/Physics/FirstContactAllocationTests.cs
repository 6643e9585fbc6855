using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

/// <summary>
/// A body that touches something for the first time (a pooled item dropped at a spawn point, a part landing on a
/// car) must not allocate in that step: the game makes such bodies all the time while the player drives.
/// </summary>
public sealed class FirstContactAllocationTests
{
    static void Drop(PhysicsTestWorld w, float x, out SceneObject lower, out SceneObject upper)
    {
        lower = w.Box(new Vector3(x, 3f, 0), name: "Lower");
        upper = w.Box(new Vector3(x + 0.2f, 4.5f, 0), name: "Upper");
    }

    [Fact]
    public void NewBodiesLandingOnTheGroundAndOnEachOther_AllocateNothing() =>
        WarmEpisodes.AssertOneAllocatesNothing("two new boxes landing", () =>
        {
            using var w = new PhysicsTestWorld();
            w.Ground();
            // A first pair lands and goes, so the world has met as many contacts at once as the measured pair makes.
            Drop(w, -5f, out var oldLower, out var oldUpper);
            w.Steps(120);
            w.Do(() =>
            {
                oldLower.SetActive(false);
                oldUpper.SetActive(false);
            });
            Drop(w, 5f, out var lower, out var upper);
            w.Steps(5); // built into the world, still in the air

            long before = GC.GetAllocatedBytesForCurrentThread();
            w.Steps(120);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            Assert.InRange(w.PositionOf(lower).Y, 0.45f, 0.55f);
            Assert.InRange(w.PositionOf(upper).Y, 1.45f, 1.55f); // resting on the lower box
            return allocated;
        });
}
