/*
 * Checks basic rigid body behaviour in a small physics world: a dropped box comes to rest and
 * falls asleep, and a body's inertia follows from its colliders and mass. Each test builds its own
 * world and reads the Rigidbody through w.Read.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

public sealed class BodyTests
{
    [Fact]
    public void Box_FallsOntoGround_RestsAndSleeps()
    {
        using var w = new PhysicsTestWorld();
        w.Ground();
        var box = w.Box(new Vector3(0, 3, 0));
        w.Steps(200);
        var y = w.PositionOf(box).Y;
        // The box's centre rests about half a metre up; the range allows slight sinking into the
        // ground.
        Assert.InRange(y, 0.47f, 0.51f);
        Assert.True(w.Read(() => box.GetComponent<Rigidbody>()!.IsSleeping()), "a resting box should fall asleep");
    }

    [Fact]
    public void Inertia_ComesFromSolidCollidersScaledToTheMass_TriggersWeighNothing()
    {
        using var w = new PhysicsTestWorld();
        var box = w.Box(new Vector3(0, 5, 0), size: new Vector3(1, 2, 3), mass: 12f);
        w.Do(() =>
        {
            var volume = new SceneObject("Volume");
            // The trigger hangs 5 m to the side of the box, where any mass given to it would
            // clearly change the inertia.
            volume.Transform.SetParent(box.Transform, worldPositionStays: false);
            volume.Transform.LocalPosition = new Vector3(5, 0, 0);
            var c = volume.AddComponent<SphereCollider>();
            c.radius = 2f;
            c.isTrigger = true;
        });
        // With m = 12 the division by 12 cancels, leaving 4 + 9 = 13, 1 + 9 = 10 and 1 + 4 = 5;
        // the matrix holds their inverses.
        var inverse = w.Read(() => box.GetComponent<Rigidbody>()!.GetInverseInertiaLocal());
        // A solid 1 × 2 × 3 box of 12 kg: I = m (b² + c²) / 12 about each axis.
        Assert.Equal(1f / 13f, inverse.M11, 4);
        Assert.Equal(1f / 10f, inverse.M22, 4);
        Assert.Equal(1f / 5f, inverse.M33, 4);
    }
}
