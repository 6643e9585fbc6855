using System.Numerics;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Persistence;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>
/// The first car driven into and over loose things lying on its way, as a player would with the throttle held
/// to a speed: whatever it meets, it stays on its wheels and upright, and a part light enough to shove aside
/// (under a tenth of the car's mass) does not stop it.
/// </summary>
public class CarIntoLoosePartsTests
{
    public enum LoosePart { Door, Panel, Bumper, Wheel, Engine, Can, Bottle }

    /// <summary>Where the part lies; the car starts far enough back to meet it at speed.</summary>
    const float PartX = 60f;
    const float DriveOnPast = 12f;

    public static TheoryData<LoosePart, float, bool> Cases()
    {
        var cases = new TheoryData<LoosePart, float, bool>();
        foreach (var part in Enum.GetValues<LoosePart>())
            foreach (float speed in new[] { 2f, 10f, 25f })
                foreach (bool angled in new[] { false, true })
                    cases.Add(part, speed, angled);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void DrivingIntoALoosePart_TheCarStaysOnItsWheels_AndALightOneDoesNotStopIt(LoosePart kind, float speed, bool angled)
    {
        using var play = new PlaythroughDriver();
        var car = play.Host.Read(() => play.Parts.Spawn.CarsToSpawn[0].spawnedPrefab!);
        var controller = play.Host.Read(() => car.GetComponent<VehicleController>()!);
        var body = play.Host.Read(() => car.GetComponent<Rigidbody>()!);
        var part = play.Host.Read(() => TakePart(play, car, kind));
        float laneZ = play.Host.Read(() => car.Transform.Position.Z);
        // Straight: square across the middle of the car's path. At an angle: turned, under the left wheels only.
        play.Host.Do(() => LayDown(part, kind, new Vector3(PartX, 0f, laneZ + (angled ? 0.7f : 0f)), angled ? 35f : 0f));
        play.Host.RunSeconds(1.5f);
        var lying = play.Host.Read(() => part.Transform.Position);
        float partMass = play.Host.Read(() => part.GetComponent<Rigidbody>()!.mass);

        var seat = play.Host.Read(() => car.GetComponentsInChildren<InterectableObjects>().First(m => m.thisInteractibe == TypeInteract.seatCar));
        play.Host.Do(() => seat.Interact());
        play.Tap(Key.I);
        Assert.True(play.Host.Read(() => controller.engineRunning), "the engine runs");
        float runUp = MathF.Max(8f, speed * 1.5f);
        play.Host.Do(() =>
        {
            body.position = car.Transform.Position with { X = lying.X - runUp };
            body.velocity = car.Transform.Forward * speed;
        });
        play.Host.RunFrames(2);
        float rideHeight = play.Host.Read(() => car.Transform.Position.Y);

        int airborne = 0, longestAirborne = 0;
        float highest = rideHeight, leastUpright = 1f;
        int budget = (int)((runUp + DriveOnPast) / speed * 60f * 2.5f) + 180;
        for (int frame = 0; frame < budget && play.Host.Read(() => car.Transform.Position.X) < lying.X + DriveOnPast; frame++)
        {
            play.Host.Do(() => play.Host.Runtime.Input.SetAxis("Vertical", controller.speed < speed ? 1f : 0f));
            play.Host.RunFrames(1);
            play.Host.Do(() =>
            {
                airborne = controller.wheels.Any(w => w.isGrounded) ? 0 : airborne + 1;
                longestAirborne = Math.Max(longestAirborne, airborne);
                highest = MathF.Max(highest, car.Transform.Position.Y);
                leastUpright = MathF.Min(leastUpright, car.Transform.Up.Y);
            });
        }
        play.Host.SetAxis("Vertical", 0f);
        var end = play.Host.Read(() => car.Transform.Position);
        string what = $"{kind} ({partMass:0.#} kg) at {speed} m/s{(angled ? " at an angle" : "")}";

        Assert.True(longestAirborne < 15, $"{what}: all four wheels left the ground for {longestAirborne} frames");
        Assert.True(highest - rideHeight < 0.35f, $"{what}: the car rose {highest - rideHeight:0.00} m");
        Assert.True(leastUpright > 0.9f, $"{what}: the car tilted to an up of {leastUpright:0.00}");
        if (partMass < 0.1f * body.mass)
            Assert.True(end.X >= lying.X + DriveOnPast, $"{what}: the car got stuck at x {end.X:0.0}, the part lay at {lying.X:0.0}");
    }

    /// <summary>The car's own door, panel or bumper with its grille (taken off it), or a loose wheel, engine, can or bottle from the item pools.</summary>
    static SceneObject TakePart(PlaythroughDriver play, SceneObject car, LoosePart kind)
    {
        if (kind is LoosePart.Door or LoosePart.Panel or LoosePart.Bumper)
        {
            string name = kind switch { LoosePart.Door => "door_fr", LoosePart.Panel => "panel_fr", _ => "bumper" };
            var mount = car.GetComponent<SaveCarParam>()!.savedObjects.First(m => m.DetailObject?.Name == name);
            mount.Demontage();
            return mount.DetailObject!;
        }
        string template = kind switch
        {
            LoosePart.Wheel => "wheel_33",
            LoosePart.Engine => "engine_i4",
            LoosePart.Can => "fuel_can_20",
            _ => "water_bottle",
        };
        var item = play.Parts.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).First(p => p.Name.StartsWith(template, StringComparison.Ordinal) && !p.ActiveSelf);
        item.SetActive(true);
        return item;
    }

    /// <summary>Lays a part down as it would come to rest: doors and panels flat, wheels on their side, the rest upright.</summary>
    static void LayDown(SceneObject part, LoosePart kind, Vector3 at, float yawDegrees)
    {
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var flat = kind switch
        {
            LoosePart.Door or LoosePart.Panel => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            LoosePart.Wheel or LoosePart.Bottle => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        var rb = part.GetComponent<Rigidbody>()!;
        rb.position = at with { Y = RoadWorld.SurfaceHeight(at.X, at.Z) + 0.4f };
        rb.rotation = yaw * flat;
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
    }
}
