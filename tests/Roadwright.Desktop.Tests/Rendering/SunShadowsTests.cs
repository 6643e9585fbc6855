/*
 * Checks the matrix SunShadows.View builds from an eye position and a sun direction, and the
 * answer SunShadows.MovesFast gives for an object. The view tests compare transformed points, so
 * they depend on no particular form of the matrix. The motion tests run a real GameHost with
 * physics, give a body its velocities and ask after one more frame. MovesFast has three answers:
 * true, false, and null for an object that has no say of its own.
 */
using System.Numerics;
using Roadwright.Desktop.Rendering;
using Roadwright.Engine;
using Roadwright.Testing;

namespace Roadwright.Desktop.Tests.Rendering;

/// <summary>
/// The sun's view of the shadowed square: it follows the eye in whole texels and looks along the sunlight; and
/// what goes into it: everything but bodies on the move.
/// </summary>
public sealed class SunShadowsTests
{
    /// <summary>
    /// The straight-down sun is parallel to the Y axis, where a view built with Y as its up vector
    /// would have no defined sideways direction.
    /// </summary>
    public static TheoryData<string, Vector3> Suns => new()
    {
        { "low in the west", Vector3.Normalize(new Vector3(1f, -0.4f, 0.3f)) },
        { "high", Vector3.Normalize(new Vector3(-0.2f, -1f, 0.5f)) },
        { "straight down", -Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Suns))]
    public void AStepOfTheEye_MovesTheMapByWholeTexels_AndKeepsTheEyeNearItsCentre(string name, Vector3 sun)
    {
        // A fixed world point: any change in where it lands between two views is movement of the
        // map itself.
        var ground = new Vector3(3f, 0f, -7f);
        var first = SunShadows.View(new Vector3(10.31f, 1.7f, -4.02f), sun);
        // The steps run from about a centimetre to several units, to cover movement both below and
        // well above one texel.
        foreach (var step in (ReadOnlySpan<Vector3>)[new(0.013f, 0f, 0f), new(0.4f, 0.1f, -0.27f), new(-5.5f, 0f, 3.3f)])
        {
            var eye = new Vector3(10.31f, 1.7f, -4.02f) + step;
            var view = SunShadows.View(eye, sun);
            var shift = Vector3.Transform(ground, view) - Vector3.Transform(ground, first);
            foreach (float across in (ReadOnlySpan<float>)[shift.X, shift.Y])
            {
                // Texel is in the units of the view's X and Y, so the quotient counts texels.
                // Without whole steps, shadow edges would shimmer as the eye moves.
                float texels = across / SunShadows.Texel;
                Assert.True(MathF.Abs(texels - MathF.Round(texels)) < 0.01f, $"{name}: moved {texels} texels for a step of {step}");
            }
            // Snapping to whole texels can leave the eye off the exact centre, so up to one texel
            // is allowed on each axis; depth is not checked.
            var eyeInMap = Vector3.Transform(eye, view);
            Assert.True(MathF.Abs(eyeInMap.X) <= SunShadows.Texel && MathF.Abs(eyeInMap.Y) <= SunShadows.Texel, $"{name}: eye at {eyeInMap}");
        }
    }

    [Theory]
    [MemberData(nameof(Suns))]
    public void WhatTheSunReachesFirst_LiesNearerInTheMap(string name, Vector3 sun)
    {
        var view = SunShadows.View(Vector3.Zero, sun);
        var roof = new Vector3(0.5f, 1.5f, 0.2f);
        // The sun vector points the way the light travels, so this point lies 3 units behind the
        // roof as the light meets it.
        var ground = roof + sun * 3f;
        // The view looks down -z: nearer the sun is the larger z.
        Assert.True(Vector3.Transform(roof, view).Z > Vector3.Transform(ground, view).Z, name);
    }

    /// <summary>
    /// The rows bracket the limits: a speed of about 0.85 is slow and 4 is fast, while a spin of
    /// 1.2 is slow and 3 is fast. Either one alone is enough to count as fast.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Motions => new()
    {
        { "at rest and awake", Vector3.Zero, Vector3.Zero, false },
        { "a door swinging shut", Vector3.Zero, new Vector3(0f, 1.2f, 0f), false },
        { "a part set down slowly", new Vector3(0f, -0.8f, 0.3f), Vector3.Zero, false },
        { "a part carried at a walk", new Vector3(4f, 0f, 0f), Vector3.Zero, true },
        { "a car on the road", new Vector3(30f, 0f, 0.4f), new Vector3(0f, 0.05f, 0f), true },
        { "a tyre spun in place", Vector3.Zero, new Vector3(3f, 0f, 0f), true },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void ABody_StaysOutOfTheSunMap_OnlyWhileItMovesFast(string name, Vector3 velocity, Vector3 spin, bool fast)
    {
        using var host = new GameHost(TestLog.Options()) { FrameTime = 0.02f };
        var box = host.Read(() =>
        {
            PhysicsWorld.Of(host.Runtime);
            var obj = new SceneObject("Box");
            obj.AddComponent<BoxCollider>();
            var body = obj.AddComponent<Rigidbody>();
            // Gravity and drag would change the velocities during the frame that runs between
            // setting them and asking.
            body.useGravity = false;
            body.drag = body.angularDrag = 0f;
            return obj;
        });
        host.RunFrames(2);
        host.Do(() =>
        {
            var body = box.GetComponent<Rigidbody>()!;
            body.velocity = velocity;
            body.angularVelocity = spin;
        });
        host.RunFrames(1);
        // The answer is nullable, and null equals neither true nor false, so a missing answer
        // fails every row.
        Assert.True(fast == host.Read(() => SunShadows.MovesFast(box)), name);
    }

    [Fact]
    public void AnObjectWithoutABodyOfItsOwn_AndAKinematicOne_RideOnWhatIsAboveThem()
    {
        using var host = new GameHost(TestLog.Options()) { FrameTime = 0.02f };
        var (plain, mounted) = host.Read(() =>
        {
            PhysicsWorld.Of(host.Runtime);
            var part = new SceneObject("Mounted part");
            part.AddComponent<BoxCollider>();
            part.AddComponent<Rigidbody>().isKinematic = true;
            return (new SceneObject("Wheel"), part);
        });
        host.RunFrames(1);
        // Null rather than false: the object gives no verdict itself, which leaves the question to
        // whatever it is attached to.
        Assert.Null(host.Read(() => SunShadows.MovesFast(plain)));
        Assert.Null(host.Read(() => SunShadows.MovesFast(mounted)));
    }
}
