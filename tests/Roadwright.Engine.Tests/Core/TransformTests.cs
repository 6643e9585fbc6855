/*
 * Exercises the pose arithmetic of Transform: reparenting, conversion between local and world
 * points, direction vectors, and rotations built from a forward and an up vector. The scene tests
 * create their objects and assert inside a single host.Do call, while the LookRotation test calls
 * a static method and needs no scene. xUnit builds a new instance for each test case, so each gets
 * its own host, which Dispose shuts down.
 */
using System.Numerics;

namespace Roadwright.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    readonly GameHost host = new(TestLog.Options());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The tolerance is on the distance between the two vectors, in metres for positions and
    /// degrees for Euler angles. Angles are not wrapped, so 45 and 405 would count as different. A
    /// NaN component fails too, because its comparison is false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void Reparenting_KeepsTheWorldPose_UnderARotatedScaledParent()
    {
        host.Do(() =>
        {
            var car = new SceneObject("car").Transform;
            car.Position = new Vector3(10, 0, -5);
            car.EulerAngles = new Vector3(0, 90, 0);
            car.LocalScale = new Vector3(2, 2, 2);
            var part = new SceneObject("part").Transform;
            part.Position = new Vector3(12, 1, -5);
            part.EulerAngles = new Vector3(0, 45, 0);

            // Without a second argument the world pose is kept, so the local values have to be
            // recomputed against the car.
            part.SetParent(car);

            Near(new Vector3(12, 1, -5), part.Position, "world position");
            Near(new Vector3(0, 45, 0), part.EulerAngles, "world rotation");
            // The part's local scale must have become 0.5, since 0.5 times the car's 2 gives 1.
            Near(Vector3.One, part.LossyScale, "world scale");
            Near(new Vector3(0, 0.5f, 1f), part.LocalPosition, "local position"); // 2 m ahead of a car facing +x and 1 m up, halved by its scale

            // Only the car is moved; the part's height goes from 1 to 4 through its unchanged
            // local position.
            car.Position += new Vector3(0, 3, 0);
            Near(new Vector3(12, 4, -5), part.Position, "follows the parent");
            Near(part.Position, car.TransformPoint(part.LocalPosition), "TransformPoint");
            Near(part.LocalPosition, car.InverseTransformPoint(part.Position), "InverseTransformPoint");

            part.SetParent(null);
            Near(new Vector3(12, 4, -5), part.Position, "unparented");
            Near(new Vector3(0, 45, 0), part.EulerAngles, "unparented rotation");
        });
    }

    [Fact]
    public void DirectionVectors_FollowTheRotation()
    {
        host.Do(() =>
        {
            var t = new SceneObject("t").Transform;
            t.EulerAngles = new Vector3(0, 90, 0);
            // A quarter turn about +Y carries +Z, the forward axis, onto +X, and +X, the right
            // axis, onto -Z.
            Near(Vector3.UnitX, t.Forward, "forward");
            Near(-Vector3.UnitZ, t.Right, "right");
            Near(Vector3.UnitY, t.Up, "up");
            // The object still stands at the origin, so this target lies straight along -Z.
            t.LookAt(new Vector3(0, 0, -10));
            Near(-Vector3.UnitZ, t.Forward, "look at");
        });
    }

    // Up along forward, or no forward at all, has no unique answer, but must still give a rotation: a NaN
    // quaternion spreads into every child's pose and into the physics bodies.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 0f, 1f, 0f)]
    [InlineData(1f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 1f, 0f)]
    public void LookRotation_WithDegenerateInput_IsAFiniteRotationThatFacesForward(float fx, float fy, float fz, float ux, float uy, float uz)
    {
        var forward = new Vector3(fx, fy, fz);
        var q = Transform.LookRotation(forward, new Vector3(ux, uy, uz));

        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W), $"got {q}");
        // Unit length matters as well as finiteness: a quaternion of another length is not a pure
        // rotation.
        Assert.Equal(1f, q.Length(), 3);
        // With no forward at all the expected facing is +Z; otherwise it is the forward that was
        // passed in, whatever the up vector was.
        Near(forward == Vector3.Zero ? Vector3.UnitZ : forward, Vector3.Transform(Vector3.UnitZ, q), "forward");
    }
}
