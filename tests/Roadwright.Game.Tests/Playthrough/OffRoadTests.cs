using System.Numerics;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Core;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>
/// Leaving the road on the real game scene: on foot and by car, a kilometre in each direction, the ground holds
/// everywhere it is drawn, the fence stops everyone, and whatever still falls through is put back on top.
/// </summary>
public class OffRoadTests
{
    /// <summary>North and south straight off the road; east and west along it, drifting out into the fields.</summary>
    public static TheoryData<float, float> Directions => new() { { 0f, 1f }, { 0f, -1f }, { 1f, 0.15f }, { -1f, -0.15f } };

    [Theory]
    [MemberData(nameof(Directions))]
    public void RunningAKilometreOffTheRoad_NeverFallsBelowTheGround(float dx, float dz)
    {
        using var play = new PlaythroughDriver();
        var heading = Vector3.Normalize(new Vector3(dx, 0f, dz));
        var body = play.Host.Read(() => play.Player.GetComponent<Rigidbody>()!);
        var track = new Track(play.Parts.Layout);
        play.Host.Hold(Key.LeftShift);
        play.Host.RunUntil(() =>
        {
            var p = play.Player.Transform.Position;
            play.Walker.LookAt(p + heading * 30f + new Vector3(0f, 1.6f, 0f));
            play.Host.Runtime.Input.SetAxis("Vertical", 1f);
            return track.Step(p, feetOffset: 0f);
        }, 14000, "a kilometre's run off the road");
        play.Host.Hold(Key.LeftShift, down: false);
        play.Host.SetAxis("Vertical", 0f);
        track.AssertHeld(dz);
    }

    [Theory]
    [MemberData(nameof(Directions))]
    public void DrivingAKilometreOffTheRoad_NeverFallsBelowTheGround(float dx, float dz)
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        play.SitIn(car);
        play.Tap(Key.I);
        var heading = Vector3.Normalize(new Vector3(dx, 0f, dz));
        var track = new Track(play.Parts.Layout);
        // The car's root is its centre of mass, about 0.6 above the ground it stands on.
        play.DriveTowards(car, () => car.Transform.Position + heading * 30f, () => track.Step(car.Transform.Position, feetOffset: 0.3f),
            cruise: 14f, 9000, "a kilometre's drive off the road");
        track.AssertHeld(dz);
        Assert.Same(car.Transform, play.Host.Read(() => play.Player.Transform.Parent));
    }

    [Fact]
    public void APartThatFellThroughTheGround_ComesBackOnTopOfIt_AtRest()
    {
        using var play = new PlaythroughDriver();
        var part = play.Host.Read(() => play.Parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).First(p => !p.ActiveSelf && p.GetComponent<CarDetail>() is { }));
        var at = new Vector3(37f, -30f, 64f);
        play.Host.Do(() =>
        {
            part.SetActive(true);
            GameMotion.Teleport(part, at);
        });
        play.Host.RunFrames(3);
        float ground = play.Parts.Layout.GroundHeight(at.X, at.Z);
        play.Host.Do(() =>
        {
            var p = part.Transform.Position;
            Assert.Equal(at.X, p.X, 2);
            Assert.Equal(at.Z, p.Z, 2);
            Assert.InRange(p.Y, ground + 0.6f, ground + 1.05f);
            Assert.True(part.GetComponent<Rigidbody>()!.velocity.Length() < 1f);
        });
        play.Host.RunSeconds(2f);
        Assert.InRange(play.Host.Read(() => part.Transform.Position.Y), ground - 0.1f, ground + 1f);
    }

    [Theory]
    [InlineData(120f, -40f)]  // under the fields: back up straight above
    [InlineData(-60f, 460f)]  // past the end of the land: back to the road at the same distance along it
    public void ACarThatFellThroughTheGround_ComesBackOnItsWheels_WithItsDriver(float x, float z)
    {
        using var play = new PlaythroughDriver();
        var car = play.FirstCar;
        var body = play.Host.Read(() => car.GetComponent<Rigidbody>()!);
        play.SitIn(car);
        play.Host.Do(() =>
        {
            body.position = new Vector3(x, -25f, z);
            body.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 2.6f);
            body.velocity = new Vector3(3f, -20f, 0f);
        });
        play.Host.RunFrames(3);
        float expectZ = MathF.Abs(z) > RoadGeometry.BuiltSide ? 0f : z;
        float ground = play.Parts.Layout.GroundHeight(x, expectZ);
        play.Host.Do(() =>
        {
            var p = car.Transform.Position;
            // It moved on for a step before it reached the volume.
            Assert.InRange(p.X, x, x + 0.2f);
            Assert.InRange(p.Z, expectZ - 0.05f, expectZ + 0.05f);
            Assert.InRange(p.Y, ground + 0.5f, ground + 1.1f);
            Assert.True(car.Transform.Up.Y > 0.99f, "the car is back on its wheels");
        });
        play.Host.RunSeconds(3f);
        play.Host.Do(() =>
        {
            Assert.True(car.Transform.Up.Y > 0.9f, "the car settled on its wheels");
            Assert.True(car.Transform.Position.Y > ground, "the car stands on the ground");
            Assert.Same(car.Transform, play.Player.Transform.Parent);
            Assert.NotNull(play.Parts.Manager.myCar);
        });
    }

    /// <summary>Follows something over the ground, frame by frame, until it has gone a kilometre or has been stopped for 3 s.</summary>
    sealed class Track(RoadLayout layout)
    {
        const float Kilometre = 1000f;
        const int StoppedFrames = 180;
        Vector3? last;
        int still;
        public float Travelled, LowestAboveGround = float.MaxValue, FurthestFromRoad;
        public Vector3 Deepest;

        /// <summary>Records one frame; true when the run is over.</summary>
        public bool Step(Vector3 p, float feetOffset)
        {
            float above = p.Y - feetOffset - layout.GroundHeight(p.X, p.Z);
            if (above < LowestAboveGround) (LowestAboveGround, Deepest) = (above, p);
            FurthestFromRoad = MathF.Max(FurthestFromRoad, MathF.Abs(p.Z));
            if (last is { } l)
            {
                // A shift jumps 500 along the road; it is not distance travelled.
                float d = new Vector2(p.X - l.X, p.Z - l.Z).Length();
                if (d < 20f) Travelled += d;
                still = d < 0.01f ? still + 1 : 0;
            }
            last = p;
            return Travelled >= Kilometre || still >= StoppedFrames || p.Y < -5f;
        }

        public void AssertHeld(float dz)
        {
            Assert.True(LowestAboveGround > -0.3f, $"went {-LowestAboveGround:0.00} m below the ground at {Deepest}");
            Assert.True(FurthestFromRoad <= RoadGeometry.FenceSide, $"got {FurthestFromRoad:0} m from the road, past the fence");
            // Straight off the road the fence stops the run; along it, a kilometre is covered.
            if (dz is 1f or -1f) Assert.True(FurthestFromRoad > RoadGeometry.FenceSide - 5f, $"stopped {FurthestFromRoad:0} m out, short of the fence");
            else Assert.True(Travelled >= Kilometre, $"stopped after {Travelled:0} m");
        }
    }
}
