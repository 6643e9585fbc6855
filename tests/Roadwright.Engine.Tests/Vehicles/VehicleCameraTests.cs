/*
 * Drives a VehicleCamera in a simulated world and checks where it sits, what it is parented to and
 * which way it looks. Scene access goes through the world's Read and Do, and physics advances just
 * when a test calls for steps. In first person the camera is a child of a seat's hood camera, so
 * the parent's name tells which seat it took; in the follow view it has no parent. TwoSeats
 * replaces the seat choice to test cars that hand out their own views.
 */
using System.Numerics;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Engine.Tests.Vehicles;

/// <summary>The vehicle camera's seats, follow view and target changes.</summary>
public sealed class VehicleCameraTests
{
    static VehicleCamera NewCamera(VehicleTestWorld w) => w.Read(() => new SceneObject("VehicleCamera").AddComponent<VehicleCamera>());

    /// <summary>
    /// Gives null when the camera has no parent, which the tests read as not sitting in a seat.
    /// </summary>
    static string? ParentName(VehicleTestWorld w, VehicleCamera cam) => w.Read(() => cam.Transform.Parent?.SceneObject.Name);

    [Fact]
    public void FirstPerson_SitsInTheChosenSeatsHoodCamera_AndMovesWithTheCar()
    {
        using var w = new VehicleTestWorld();
        var cam = NewCamera(w);
        w.Do(() => { cam.firstPerson = true; cam.target = w.Car; });
        Assert.Equal("HoodCamera0", ParentName(w, cam));

        // The parent changes within the call, with no physics step needed in between.
        w.Do(() => cam.SetSeat(1));
        Assert.Equal("HoodCamera1", ParentName(w, cam));

        w.TakeWheelAndStart();
        w.Drive(1f);
        w.Steps(100);
        // Read after the drive, so a camera left at the starting position would fail. The
        // tolerance is one millimetre.
        var hood = w.Read(() => w.Car.Transform.Find("HoodCamera1")!.Position);
        Assert.True(Vector3.Distance(hood, w.Read(() => cam.Transform.Position)) < 1e-3f, "the seat view should ride with the car");
        Assert.Same(w.Read(() => cam.camera), w.Read(() => cam.GetComponent<Camera>()));
    }

    [Fact]
    public void ThirdPerson_FollowsBehindTheCar_AndSwitchingBackTakesTheSeat()
    {
        using var w = new VehicleTestWorld();
        var cam = NewCamera(w);
        // Here the target is set before the view mode, the reverse of the first-person test, so
        // switching must also work with a car already assigned.
        w.Do(() => { cam.target = w.Car; cam.SetFirstPerson(false); });
        Assert.Null(ParentName(w, cam));

        w.TakeWheelAndStart();
        w.Drive(1f);
        // The follow camera needs time to settle behind the moving car before its position means
        // anything.
        w.Steps(300);
        var car = w.Position;
        var eye = w.Read(() => cam.Transform.Position);
        var look = w.Read(() => cam.Transform.Forward);

        // The car drives towards +z, so trailing means a smaller z: with the car at 50, the camera
        // must be below 47.
        Assert.True(eye.Z < car.Z - 3f, $"camera at z {eye.Z:0.0}, car at {car.Z:0.0}: it should trail behind");
        Assert.InRange(Vector3.Distance(eye, car), 4f, 12f);
        // For a unit direction, a z part above 0.8 keeps the view within about 37 degrees of the
        // driving direction.
        Assert.True(look.Z > 0.8f, $"camera looks along {look}, the car drives along +z");

        w.Do(() => cam.SetFirstPerson(true));
        Assert.Equal("HoodCamera0", ParentName(w, cam));
    }

    [Fact]
    public void ClearTarget_LeavesTheCameraUnparentedWhereItWas()
    {
        using var w = new VehicleTestWorld();
        var cam = NewCamera(w);
        w.Do(() => cam.target = w.Car);
        var seatPosition = w.Read(() => cam.Transform.Position);

        w.Do(() => cam.ClearTarget());

        Assert.Null(w.Read(() => cam.target));
        Assert.Null(ParentName(w, cam));
        // Detaching must keep the world position; keeping the local offset instead would throw the
        // camera towards the world origin.
        Assert.True(Vector3.Distance(seatPosition, w.Read(() => cam.Transform.Position)) < 1e-4f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACarWithSeatAllocation_HandsOutTheView_AndAFullCarIsDropped(bool seatFree)
    {
        using var w = new VehicleTestWorld();
        // Added before the target is assigned, because the camera asks for a seat during that
        // assignment.
        var seats = w.Read(() => w.Car.SceneObject.AddComponent<TwoSeats>());
        seats.Free = seatFree;
        var cam = NewCamera(w);

        w.Do(() => cam.target = w.Car);

        // Exactly one request per assignment: a source that reserves seats when asked would
        // otherwise give out two.
        Assert.Equal(1, seats.Asked);
        // With no seat free, the camera lets go of the car it was just given, so target reads null
        // right after being set.
        Assert.Equal(seatFree ? w.Car : null, w.Read(() => cam.target));
        Assert.Equal(seatFree ? "HoodCamera1" : null, ParentName(w, cam));
    }

    /// <summary>A seat allocation whose only free seat is the passenger's.</summary>
    sealed class TwoSeats : Behaviour, IHoodCameraSource
    {
        public bool Free;
        public int Asked;

        public HoodCamera? FirstFreeSeatCamera
        {
            get
            {
                Asked++;
                // Hands out seat 1 because the camera takes seat 0 by default, so ending up in
                // HoodCamera1 proves the source's answer was used.
                return Free ? Transform.Find("HoodCamera1")!.SceneObject.GetComponent<HoodCamera>() : null;
            }
        }
    }
}
