/*
 * Drives a first-person controller through simulated input in a small physics world and checks
 * where its feet, camera and height end up. Most tests start from a player already settled on flat
 * ground, set an axis or call an action, advance a counted number of physics steps, then read the
 * result back through the world's Read. Steps last 0.02 s, so 50 of them make one second and a
 * distance covered in that time reads directly as a speed. The last class feeds pointer events to
 * the on-screen controls and reads the same input axes and keys.
 */
using System.Numerics;
using Roadwright.Engine.Tests.Physics;
using Roadwright.Kits.FirstPerson;

namespace Roadwright.Engine.Tests.FirstPerson;

public sealed class PlayerTests
{
    /// <summary>
    /// Returns the world undisposed, so each caller must take ownership of it. Feet start 0.05
    /// above the ground by default, and the 30 steps let the player drop and come to rest before a
    /// test measures anything.
    /// </summary>
    static (PhysicsTestWorld W, FirstPersonController Player) OnFlatGround(Vector3? feet = null)
    {
        var w = new PhysicsTestWorld();
        w.Ground(size: 1000);
        var player = w.Read(() => FirstPersonController.Create(w.Host.Runtime, feet ?? new Vector3(0, 0.05f, 0)));
        w.Steps(30);
        return (w, player);
    }

    static Vector3 Feet(PhysicsTestWorld w, FirstPersonController p) => w.Read(() => p.Transform.Position);

    [Theory]
    [InlineData(false, 4f)]
    [InlineData(true, 7f)]
    public void WalksAndRuns_AtTheirSpeeds_WithoutBobbing(bool run, float speed)
    {
        var (w, player) = OnFlatGround();
        // The world arrives inside a tuple, which cannot be declared with using, so this second
        // name is what disposes it at the end of the test.
        using var _ = w;
        w.Host.SetAxis("Vertical", 1f).Hold(Key.LeftShift, run);
        // One second of walking first, so that the measured second below holds steady speed and
        // not the start from rest.
        w.Steps(50);
        var start = Feet(w, player);
        float low = float.MaxValue, high = float.MinValue;
        // Stepping singly catches the feet at each step; comparing only the two ends would miss a
        // bob that cancels out.
        for (int i = 0; i < 50; i++)
        {
            w.Steps(1);
            float y = Feet(w, player).Y;
            (low, high) = (MathF.Min(low, y), MathF.Max(high, y));
        }
        var end = Feet(w, player);
        // The measured 50 steps last one second, so the distance along z equals the speed: 4 when
        // walking, 7 when running.
        Assert.Equal(speed, end.Z - start.Z, 1);
        Assert.True(MathF.Abs(end.X - start.X) < 0.01f);
        Assert.True(high - low < 0.005f, $"feet bobbed between {low:0.0000} and {high:0.0000}");
        Assert.InRange(low, -0.02f, 0.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)] // looking round while walking
    public void Camera_MovesEveryFrame_AtSixtyFramesPerSecond(float turn)
    {
        var (w, player) = OnFlatGround();
        using var _ = w;
        // Frames at 60 per second outnumber physics steps at 50, so about one frame in six has no
        // step in it. The camera has to move in those frames too.
        w.Host.FrameTime = 1f / 60f;
        w.Host.SetAxis("Vertical", 1f).SetAxis("Mouse X", turn);
        w.Host.RunFrames(60);
        var eye = w.Read(() => player.Camera!.Transform);
        var last = w.Read(() => eye.Position);
        var steps = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            w.Host.Step();
            var now = w.Read(() => eye.Position);
            // Height is dropped so that only travel over the ground counts.
            steps.Add(Vector3.Distance(now with { Y = 0 }, last with { Y = 0 }));
            last = now;
        }
        // At 4 m/s a frame covers about 0.067 m, and the range allows 0.047 to 0.087. A camera
        // moving only on physics steps would go 0.08 on most frames, which passes, but 0 on the
        // others, which fails.
        float expected = 4f / 60f;
        Assert.All(steps, d => Assert.InRange(d, expected * 0.7f, expected * 1.3f));
    }

    [Theory]
    [InlineData(0.25f, true)]
    [InlineData(0.6f, false)]
    public void WalksUpSmallSteps_ButNotUpWalls(float stepHeight, bool climbs)
    {
        var (w, player) = OnFlatGround();
        using var _ = w;
        // The box stands on the ground with its near face at z 3, since it is centred on z 5 and
        // is 4 deep.
        w.StaticBox(new Vector3(0, stepHeight / 2f, 5), new Vector3(4, stepHeight, 4), "Step");
        w.Host.SetAxis("Vertical", 1f);
        if (climbs)
        {
            w.Host.RunUntil(() => player.Transform.Position.Z > 4.5f, 150, "the player getting onto the step");
            w.Steps(5);
            Assert.InRange(Feet(w, player).Y, stepHeight - 0.03f, stepHeight + 0.03f);
            return;
        }
        // Three seconds at walking speed would cover about 12 m, so a player who ends short of z
        // 3.1 was really held by the face at z 3.
        w.Steps(150);
        var feet = Feet(w, player);
        Assert.True(feet.Z < 3.1f, $"went through or over the wall to z {feet.Z:0.00}");
        Assert.InRange(feet.Y, -0.03f, 0.03f);
    }

    [Fact]
    public void StandsStillOnASlope_AndCollidesWithACar()
    {
        using var w = new PhysicsTestWorld();
        w.Do(() =>
        {
            var ramp = new SceneObject("Ramp");
            // A 30 degree tilt about x makes the ramp fall away along z, the direction in which a
            // sliding player would drift.
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -30f * MathF.PI / 180f);
            ramp.AddComponent<BoxCollider>().size = new Vector3(20, 0.2f, 20);
        });
        var player = w.Read(() => FirstPersonController.Create(w.Host.Runtime, new Vector3(0, 0.3f, 0)));
        // The landing is kept out of the measurement: the player settles for 60 steps, then may
        // move less than 1 cm in the next three seconds.
        w.Steps(60);
        var rested = Feet(w, player);
        w.Steps(150);
        Assert.True(Vector3.Distance(rested, Feet(w, player)) < 0.01f, $"slid from {rested} to {Feet(w, player)}");

        // A second world keeps the ramp out of the walker's way.
        var (w2, walker) = OnFlatGround();
        using var __ = w2;
        var car = w2.Box(new Vector3(0, 0.75f, 4), size: new Vector3(4, 1.5f, 2), mass: 1200, name: "Car");
        w2.Host.SetAxis("Vertical", 1f);
        w2.Steps(150);
        // The car's near face is at z 3, and the feet must stay at least 0.3 short of it.
        Assert.True(Feet(w2, walker).Z < 3f - 0.3f, $"walked into the car to {Feet(w2, walker)}, car at {w2.PositionOf(car)}");
        Assert.True(w2.PositionOf(car).Z < 4.1f, "a walker must not shove a car along");
    }

    [Fact]
    public void StandingOnAMovingPlatform_RidesAlong()
    {
        using var w = new PhysicsTestWorld();
        // The top face lies at y 0, so the feet should stay near zero height for the whole ride.
        var platform = w.Box(new Vector3(0, -0.25f, 0), size: new Vector3(6, 0.5f, 6), kinematic: true, name: "Flatbed");
        var player = w.Read(() => FirstPersonController.Create(w.Host.Runtime, new Vector3(0, 0.05f, 0)));
        w.Steps(30);
        var start = Feet(w, player);
        for (int i = 0; i < 50; i++)
        {
            w.Do(() => platform.Transform.Position += new Vector3(0.04f, 0, 0)); // 2 m/s
            w.Steps(1);
        }
        var end = Feet(w, player);
        // The platform travels 50 × 0.04 = 2 m. The lower bound lets the player lag by 0.2 m,
        // which is five steps of platform movement.
        Assert.InRange(end.X - start.X, 1.8f, 2.05f);
        Assert.InRange(end.Y, -0.03f, 0.03f);
    }

    [Fact]
    public void SittingUnderALowRoof_CannotStandUp_UntilOutFromUnderIt()
    {
        var (w, player) = OnFlatGround();
        using var _ = w;
        // The underside lies between the sitting height of 1.2 and the standing height of 2, so
        // the player fits only while sitting. The roof covers z 2.5 to 5.5.
        w.StaticBox(new Vector3(0, 1.75f, 4), new Vector3(3, 0.5f, 3), "Roof"); // underside at 1.5 m
        w.Do(() => player.ToggleSit());
        w.Steps(30);
        Assert.Equal(1.2f, w.Read(() => player.CurrentHeight), 3);
        w.Host.SetAxis("Vertical", 1f);
        w.Host.RunUntil(() => player.Transform.Position.Z > 4f, 300, "the crouched player getting under the roof");
        w.Host.SetAxis("Vertical", 0f);
        w.Steps(20);
        // ToggleSit returns false when it refuses to stand up; the player must then still be
        // sitting at the same height 30 steps later.
        Assert.False(w.Read(() => player.ToggleSit()), "stood up into the roof");
        w.Steps(30);
        Assert.True(w.Read(() => player.Sit.IsSitting));
        Assert.Equal(1.2f, w.Read(() => player.CurrentHeight), 3);

        w.Host.SetAxis("Vertical", 1f);
        // Stopping beyond z 7 puts the player 1.5 m clear of the roof's far edge before trying
        // again.
        w.Host.RunUntil(() => player.Transform.Position.Z > 7f, 300, "the player leaving the roof");
        w.Host.SetAxis("Vertical", 0f);
        Assert.True(w.Read(() => player.ToggleSit()));
        w.Steps(30);
        Assert.Equal(2f, w.Read(() => player.CurrentHeight), 3);
    }

    [Fact]
    public void Jumps_AboutItsHeight_OnlyFromTheGround()
    {
        var (w, player) = OnFlatGround();
        using var _ = w;
        w.Do(() => player.Jump());
        float top = 0f;
        for (int i = 0; i < 30; i++)
        {
            w.Steps(1);
            top = MathF.Max(top, Feet(w, player).Y);
            // This second jump comes 11 steps, or 0.22 s, after the first. If it took effect it
            // would add to the height and push the peak over the upper bound.
            if (i == 10) w.Do(() => player.Jump()); // in the air: ignored
        }
        Assert.InRange(top, 0.85f, 1.15f);
        w.Steps(60);
        Assert.InRange(Feet(w, player).Y, -0.02f, 0.02f);
    }

    [Fact]
    public void ClimbsALadder_WhileInsideItsVolume()
    {
        var (w, player) = OnFlatGround();
        using var _ = w;
        w.Do(() =>
        {
            var ladder = new SceneObject("Ladder") { Tag = "Ladder" };
            // The volume spans y 0 to 6 and z -0.2 to 0.8, so the player at the origin is inside
            // it from the start.
            ladder.Transform.Position = new Vector3(0, 3, 0.3f);
            var volume = ladder.AddComponent<BoxCollider>();
            volume.size = new Vector3(1, 6, 1);
            volume.isTrigger = true;
        });
        // These steps run before any input, so that the overlap with the new trigger can be
        // noticed before forward is pressed.
        w.Steps(2);
        w.Host.SetAxis("Vertical", 1f);
        w.Steps(50);
        Assert.True(w.Read(() => player.Ladder.IsClimbing));
        Assert.True(Feet(w, player).Y > 2f, $"climbed only to {Feet(w, player).Y:0.00}");
    }

    /// <summary>
    /// With nothing stored, or with a negative value, the controller falls back to the default; 3.5
    /// is taken as it is.
    /// </summary>
    [Theory]
    [InlineData(null, LookSensitivity.Default)]
    [InlineData(3.5f, 3.5f)]
    [InlineData(-2f, LookSensitivity.Default)]
    public void LookSensitivity_IsReadFromPreferencesWhenCreated(float? stored, float expected)
    {
        using var w = new PhysicsTestWorld();
        var look = w.Read(() =>
        {
            // The preference must be written before Create, because the sensitivity is read at
            // that moment.
            if (stored is { } value) PlayerPrefs.SetFloat(LookSensitivity.Key, value);
            return FirstPersonController.Create(w.Host.Runtime, Vector3.Zero).Look;
        });
        Assert.Equal(expected, w.Read(() => look.Sensitivity));
        // A later change to the preference must leave a controller that already exists as it was.
        w.Do(() => PlayerPrefs.SetFloat(LookSensitivity.Key, 9f));
        w.Steps(2);
        Assert.Equal(expected, w.Read(() => look.Sensitivity));
    }

    [Fact]
    public void ShiftedAlongTheRoad_KeepsYAndZ_AndMovesExactlyTheDistance()
    {
        var (w, player) = OnFlatGround(new Vector3(100.37f, 0.05f, 3.21f));
        using var _ = w;
        w.Steps(60);
        var before = Feet(w, player);
        w.Do(() =>
        {
            // Movement is switched off around the jump in position, so the shift is not handled as
            // walking.
            player.MovementEnabled = false;
            player.Transform.Position = before with { X = before.X - 400f };
            player.MovementEnabled = true;
        });
        w.Steps(30);
        var after = Feet(w, player);
        // X and Z are compared exactly: even a tiny push in the 30 steps after the shift would
        // fail the test. Height alone gets a tolerance.
        Assert.Equal(before.X - 400f, after.X);
        Assert.Equal(before.Y, after.Y, 3);
        Assert.Equal(before.Z, after.Z);
    }
}

/// <summary>
/// Sends pointer events straight to the joystick, run field and look field, then checks what the
/// input reports. The stick and the run key hold their values until the pointer is lifted, while a
/// look drag counts for a single frame.
/// </summary>
public sealed class OnScreenControlTests
{
    [Fact]
    public void StickRunFieldAndLookField_FeedTheAxesAndKeysTheControllerReads()
    {
        using var w = new PhysicsTestWorld();
        var input = w.Host.Runtime.Input;
        var (stick, run, field) = w.Read(() =>
        {
            var hud = new SceneObject("Hud");
            return (hud.AddComponent<OnScreenJoystick>(), hud.AddComponent<RunField>(), hud.AddComponent<TouchLookField>());
        });
        w.Do(() =>
        {
            // Pointer y grows downwards, so -200 means pushing up, which must read as positive
            // Vertical. The length of (40, 200) is about 204, giving 40 / 204 = 0.196 and 200 /
            // 204 = 0.981.
            stick.OnPointerDown(new Engine.Widgets.PointerEventData { Position = new Vector2(40, -200) });
            run.OnPointerDown(new Engine.Widgets.PointerEventData());
            field.OnDrag(new Engine.Widgets.PointerEventData { Delta = new Vector2(30, -10) });
        });
        var (h, v) = w.Read(() => (input.GetAxis("Horizontal"), input.GetAxis("Vertical")));
        Assert.Equal(0.196f, h, 3); // (40, 200) pushed out to the stick's rim
        Assert.Equal(0.981f, v, 3);
        Assert.True(w.Read(() => input.GetKey(Key.LeftShift)));
        // The drag of (30, -10) is scaled by 0.1 and its y is flipped, giving 3 and 1.
        Assert.Equal(3f, w.Read(() => input.GetAxis("Mouse X")), 4);
        Assert.Equal(1f, w.Read(() => input.GetAxis("Mouse Y")), 4);

        // No new drag arrives, so the look axis must fall back to zero after one step; otherwise
        // the view would keep turning under a still finger.
        w.Steps(1);
        Assert.Equal(0f, w.Read(() => input.GetAxis("Mouse X")));
        w.Do(() =>
        {
            stick.OnPointerUp(new Engine.Widgets.PointerEventData());
            run.OnPointerUp(new Engine.Widgets.PointerEventData());
        });
        Assert.Equal(0f, w.Read(() => input.GetAxis("Vertical")));
        Assert.False(w.Read(() => input.GetKey(Key.LeftShift)));
    }
}
