using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Persistence;
using Roadwright.Game.Tests.Fixtures;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>
/// The driver's verbs around a car: find it and its seat and door, walk to one of its places, pick a part up and
/// carry it into its place, sit in with E, and drive somewhere.
/// </summary>
public sealed partial class PlaythroughDriver
{
    /// <summary>The first car of the road, parked ahead of the player.</summary>
    public SceneObject FirstCar => Host.Read(() => Parts.FirstCar()!);

    /// <summary>The car's driving controller.</summary>
    public VehicleController Vehicle(SceneObject car) => Host.Read(() => car.GetComponent<VehicleController>()!);

    /// <summary>The car's seat the player takes.</summary>
    public InterectableObjects SeatOf(SceneObject car) =>
        Host.Read(() => car.GetComponentsInChildren<InterectableObjects>().First(m => m.thisInteractibe == TypeInteract.seatCar));

    /// <summary>The car's front left door.</summary>
    public InterectableObjects DriversDoor(SceneObject car) =>
        Host.Read(() => car.GetComponent<SaveCarParam>()!.savedObjects.First(m => m.doorType == DoorType.FL_Door));

    /// <summary>Walks to <paramref name="distance"/> beside a mount point, on its side of the car, and looks at it.</summary>
    public void WalkToMount(SceneObject car, InterectableObjects mount, float distance = 1.3f)
    {
        var at = Host.Read(() => mount.Transform.Position);
        WalkTo(at + Host.Read(() => Outward(car, at)) * distance);
        LookAt(Host.Read(() => AimPoint(mount)));
    }

    /// <summary>
    /// Sits in <paramref name="car"/> as a player does: E on the driver's door when it hangs there shut, then E aimed
    /// at the seat through the open door (or the empty door frame).
    /// </summary>
    public void SitIn(SceneObject car)
    {
        var door = DriversDoor(car);
        if (Host.Read(() => !door.IsOpen && door.DetailObject?.Transform.IsChildOf(door.Transform) == true))
        {
            WalkToMount(car, door);
            Tap(Key.E);
            Host.RunUntil(() => door.IsOpen && !door.Swinging, 200, "the driver's door to swing open");
        }
        var seat = SeatOf(car);
        var seatAt = Host.Read(() => seat.Transform.Position);
        WalkTo(seatAt + Host.Read(() => Outward(car, seatAt)) * 1.5f);
        LookAt(seatAt + new Vector3(0f, 0.1f, 0f));
        Host.RunFrames(2);
        Tap(Key.E);
        Assert.Same(Vehicle(car), Host.Read(() => Parts.Manager.myCar));
    }

    /// <summary>Walks up to a part lying beside the car, from the car's side of it, looks at it and presses Q once.</summary>
    public void PickUp(SceneObject part)
    {
        var at = Host.Read(() => part.Transform.Position);
        var car = Host.Read(() => Parts.FirstCar()!.Transform.Position);
        var outward = Vector3.Normalize((at - car) with { Y = 0f });
        Host.Do(() => Player.GetComponent<Rigidbody>()!.position = at + outward * 1.6f + Vector3.UnitY * 0.1f);
        Host.RunFrames(20);
        LookAt(at);
        Host.RunFrames(2);
        Tap(Key.Q);
    }

    /// <summary>
    /// Walks the held part slowly towards <paramref name="aim"/>, looking at it, until <paramref name="placed"/> holds:
    /// the place takes a part carried close enough, and the hand is never used.
    /// </summary>
    public void CarryInto(Vector3 aim, Func<bool> placed, string what, int maxFrames = 600)
    {
        Host.RunUntil(() =>
        {
            Walker.LookAt(aim);
            Host.Runtime.Input.SetAxis("Vertical", 0.5f);
            return placed();
        }, maxFrames, what);
        Host.SetAxis("Vertical", 0f);
    }

    /// <summary>
    /// Drives the car the player sits in towards a place (<paramref name="aim"/>, asked every frame), steering as a driver does and holding
    /// <paramref name="cruise"/> m/s with the pedal, until <paramref name="arrived"/> holds; then lets go of both.
    /// </summary>
    public void DriveTowards(SceneObject car, Func<Vector3> aim, Func<bool> arrived, float cruise, int maxFrames, string what)
    {
        var controller = Vehicle(car);
        Host.RunUntil(() =>
        {
            var t = car.Transform;
            var towards = (aim() - t.Position) with { Y = 0f };
            float steer = towards.LengthSquared() > 0f ? Vector3.Dot(Vector3.Normalize(towards), t.Right) * 3f : 0f;
            Host.Runtime.Input.SetAxis("Horizontal", Math.Clamp(steer, -1f, 1f));
            Host.Runtime.Input.SetAxis("Vertical", controller.speed < cruise ? 1f : 0f);
            return arrived();
        }, maxFrames, what);
        Host.SetAxis("Vertical", 0f);
        Host.SetAxis("Horizontal", 0f);
    }

    /// <summary>The middle of what the aim hits on a mount point.</summary>
    public static Vector3 AimPoint(InterectableObjects mount) => mount.SceneObject.GetComponent<Collider>()!.bounds.center;

    /// <summary>The car's right or left, whichever side <paramref name="spot"/> is on.</summary>
    public static Vector3 Outward(SceneObject car, Vector3 spot)
    {
        var right = car.Transform.Right;
        float side = MathF.Sign(Vector3.Dot(spot - car.Transform.Position, right));
        return right * side;
    }
}
