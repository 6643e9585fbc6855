/*
 * Takes one part from loose to mounted and back to loose in a single scene. While it is mounted,
 * the mount's own box turns from trigger to solid and stands in for the part's disabled collider.
 * The test drives the car and tracks the gap, casts a ray to see which collider and body answer,
 * then undoes each change and lets the part settle.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Physics;

/// <summary>A part taken over by a car the way a mount point does it: parented, collider off, body frozen.</summary>
public sealed class MountingTests
{
    [Fact]
    public void MountedPart_RidesWithTheCar_AndComesBackAsItsOwnBody()
    {
        using var w = new PhysicsTestWorld();
        w.Ground(size: 200);
        var car = w.Box(new Vector3(0, 0.5f, 0), size: new Vector3(2, 1, 4), mass: 1200, name: "Car");
        var mount = w.Read(() =>
        {
            // The mount gets no Rigidbody, so its collider counts as part of the car's body, which
            // the ray below confirms.
            var m = new SceneObject("Mount");
            m.Transform.SetParent(car.Transform, worldPositionStays: false);
            m.Transform.LocalPosition = new Vector3(0, 0.8f, 1.2f);
            var c = m.AddComponent<BoxCollider>();
            c.size = new Vector3(0.6f, 0.6f, 0.6f);
            c.isTrigger = true;
            return m;
        });
        var part = w.Box(new Vector3(3, 0.25f, 0), size: new Vector3(0.5f, 0.5f, 0.5f), mass: 20, name: "Engine");
        w.Steps(20);

        // All changes share one Do, so no step sees the part half mounted, for example solid and
        // overlapping the mount's box.
        w.Do(() =>
        {
            part.Transform.SetParent(mount.Transform, worldPositionStays: false);
            part.Transform.LocalPosition = Vector3.Zero;
            part.Transform.LocalRotation = Quaternion.Identity;
            part.GetComponent<BoxCollider>()!.enabled = false;
            part.GetComponent<Rigidbody>()!.isKinematic = true;
            mount.GetComponent<BoxCollider>()!.isTrigger = false;
        });
        var carBody = w.Read(() => car.GetComponent<Rigidbody>()!);
        float worst = 0f;
        for (int i = 0; i < 60; i++)
        {
            // Only z is overwritten, which leaves x and y to the simulation. 5 m/s for 1.2 s is 6
            // m, so the 5.5 m asked for below allows little drag.
            w.Do(() => carBody.velocity = carBody.velocity with { Z = 5f });
            w.Steps(1);
            worst = MathF.Max(worst, w.Read(() => Vector3.Distance(part.GetComponent<Rigidbody>()!.position, mount.Transform.Position)));
        }
        Assert.True(w.PositionOf(car).Z > 5.5f, $"the car was held back, z = {w.PositionOf(car).Z:0.00}");
        Assert.True(worst < 0.01f, $"the frozen part trailed its mount point by {worst:0.000} m");
        var hit = w.Read(() =>
        {
            Engine.Physics.Raycast(mount.Transform.Position + new Vector3(0, 3, 0), -Vector3.UnitY, out var h);
            return h;
        });
        Assert.Same(w.Read(() => mount.GetComponent<BoxCollider>()), hit.collider);
        Assert.Same(carBody, hit.rigidbody);

        w.Do(() =>
        {
            carBody.velocity = Vector3.Zero;
            part.Transform.SetParent(null);
            part.GetComponent<BoxCollider>()!.enabled = true;
            part.GetComponent<Rigidbody>()!.isKinematic = false;
            mount.GetComponent<BoxCollider>()!.isTrigger = true;
        });
        w.Steps(100);
        // The part's collider must belong to its own body again, not to the car's.
        Assert.Same(w.Read(() => part.GetComponent<Rigidbody>()), w.Read(() => part.GetComponent<BoxCollider>()!.attachedRigidbody));
        // A 0.5 m box lying on the ground has its centre at 0.25.
        Assert.InRange(w.PositionOf(part).Y, 0.2f, 0.3f);
    }
}
