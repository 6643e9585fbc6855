using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Tests.Fixtures;

namespace Roadwright.Game.Tests.Rules;

/// <summary>The volume under the ground that puts back on top whatever fell through the world.</summary>
public sealed class UnderTerrainTests
{
    const float RoadZ = 4.4f;

    /// <summary>A world with ground (top at y 0, z within ±100) and the rescue volume under it, reaching past the land's edge.</summary>
    static TestWorld WithRescueVolume(out UnderTerrainTrigger rescue)
    {
        UnderTerrainTrigger made = null!;
        var world = new TestWorld(_ =>
        {
            var volume = new SceneObject("UnderTerrain");
            volume.Transform.Position = new Vector3(0f, -155f, 0f);
            var box = volume.AddComponent<BoxCollider>();
            box.size = new Vector3(1200f, 300f, 600f);
            box.isTrigger = true;
            made = volume.AddComponent<UnderTerrainTrigger>();
            made.roadZ = RoadZ;
        });
        world.Host.RunFrames(1);
        rescue = made;
        return world;
    }

    /// <summary>Where a wheel fell to, and where it must come back: one unit over the surface straight above, or (null) nowhere.</summary>
    [Theory]
    [InlineData(20f, -25f, 3f, 20f, 1f, 3f)]                     // under the road: back over the same spot
    [InlineData(-300f, -8f, -60f, -300f, 1f, -60f)]
    [InlineData(20f, -25f, 180f, 20f, 1f, RoadZ)]                // past the edge of the land: back to the road, as far along
    [InlineData(20f, -230f, 3f, float.NaN, float.NaN, float.NaN)] // over 200 below the surface: out of reach, left where it is
    public void AWheelThatFellThroughTheGround_IsPutBackAboveIt_AtRest(float x, float y, float z, float ex, float ey, float ez)
    {
        using var world = WithRescueVolume(out _);
        var wheel = world.Read(() => TestItems.Detail("wheel", Assembly.DetailType.Wheel, position: new Vector3(x, y, z)));
        world.Do(() => wheel.GetComponent<Rigidbody>()!.velocity = new Vector3(2f, -30f, 1f));

        world.Host.RunFrames(3);

        var (at, velocity) = world.Read(() => (wheel.Transform.Position, wheel.GetComponent<Rigidbody>()!.velocity));
        if (float.IsNaN(ex))
        {
            Assert.True(at.Y < y, $"a wheel out of reach was moved to {at}");
            return;
        }
        Assert.Equal(ex, at.X, 1);
        Assert.Equal(ez, at.Z, 1);
        // Put back at rest: only the few steps of falling since, from one unit up.
        Assert.InRange(at.Y, ey - 0.1f, ey + 0.001f);
        Assert.InRange(velocity.Length(), 0f, 1.5f);
    }

    [Fact]
    public void ACarThatTumbledDown_ComesBackOnItsWheels_HeadingTheWayItWent_AndNeverOntoALoosePart()
    {
        using var world = WithRescueVolume(out _);
        // A part lying on the ground straight above it: the rescue lands on the ground, not on top of the part.
        world.Read(() => TestItems.Loose("crate", new Vector3(40f, 0.3f, 3f)));
        var car = world.Read(() =>
        {
            var c = TestCar.Build("Sedan_01", new Vector3(40f, -20f, 3f));
            c.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.9f)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
            return c;
        });
        var heading = world.Read(() => Vector3.Normalize(car.Root.Transform.Forward with { Y = 0f }));

        world.Host.RunFrames(2);

        world.Do(() =>
        {
            var t = car.Root.Transform;
            Assert.Equal(new Vector3(40f, 1f, 3f), t.Position);
            Assert.True(t.Up.Y > 0.999f, $"the car lands leaning: up {t.Up}");
            Assert.True(Vector3.Dot(heading, t.Forward) > 0.999f, $"the car turned: forward {t.Forward}");
        });
    }
}
