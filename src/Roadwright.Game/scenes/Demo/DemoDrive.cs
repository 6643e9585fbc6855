using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Kits.FirstPerson;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Scenes.Demo;

/// <summary>
/// A drivable test car on the demo road, a first-person player who walks on the ground, and the way in and out
/// of the car, by the game's own seating rule: E near the car to get in, F to get out, I to switch the engine
/// off and on, V to swap the seat view and the follow view. The road and the ground get colliders so car and
/// player have something to stand on.
/// </summary>
static class DemoDrive
{
    /// <summary>Where the test car stands: in the right-hand lane just ahead of the player's start, facing +x.</summary>
    public static readonly Vector3 CarPosition = new(-7f, RoadTop, -1.8f);

    /// <summary>Height of the asphalt's surface.</summary>
    const float RoadTop = 0.04f;

    public static void Build(Runtime runtime)
    {
        AddGroundColliders(runtime);
        AddWalkingPlayer(runtime);
        var facingRoad = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var car = VehicleRig.Build(runtime, new VehicleRigSheet { Paint = Color.FromHex("#4F6F8F"), Fuel = 30f }, CarPosition, facingRoad, "Test car");
        var cameraObject = new SceneObject(runtime, "Vehicle camera");
        var view = cameraObject.AddComponent<VehicleCamera>();
        view.camera.FieldOfView = 60f;
        view.camera.FarClip = 600f;
        cameraObject.SetActive(false);
        var manager = new SceneObject(runtime, "Demo manager");
        var seating = manager.AddComponent<GameModeManager>();
        seating.vehicleCamera = view;
        seating.SetPlayer(runtime.Scenes.Find("Player")!, null);
        manager.AddComponent<DemoCarDoor>().Car = car;
    }

    /// <summary>Puts a walking first-person player where the free-flying demo camera starts, in its place.</summary>
    static void AddWalkingPlayer(Runtime runtime)
    {
        SceneObject.DestroyImmediate(runtime.Scenes.Find("Player"));
        var feet = DemoScene.StartPosition with { Y = RoadTop };
        var player = FirstPersonController.Create(runtime, feet, DemoScene.StartYaw, "Player");
        if (player.Camera is { } eye)
        {
            eye.FieldOfView = 60f;
            eye.FarClip = 600f;
        }
    }

    /// <summary>A box under the asphalt (its top is the road surface) and the terrain's own mesh for the grass.</summary>
    static void AddGroundColliders(Runtime runtime)
    {
        var road = new SceneObject(runtime, "Road collider");
        road.Transform.Position = new Vector3(0f, RoadTop - 0.5f, 0f);
        road.AddComponent<BoxCollider>().size = new Vector3(700f, 1f, 11f);
        if (runtime.Scenes.Find("Terrain")?.GetComponent<MeshRenderer>() is { Mesh: { } mesh } terrain)
            terrain.SceneObject.AddComponent<MeshCollider>().sharedMesh = mesh;
    }
}

/// <summary>
/// The demo's way into the car: E within reach of the test car seats the player through the game's own seating
/// rule and starts the engine. Getting out (F), the engine (I) and the view (V) are the game mode manager's keys.
/// </summary>
sealed class DemoCarDoor : Behaviour
{
    const float ReachToDoor = 3.5f;

    public VehicleController? Car;

    protected override void Update()
    {
        var manager = GameModeManager.instance;
        if (Car is null || manager?.player is not { } player || manager.myCar is not null) return;
        if (!Runtime.Input.GetKeyDown(Key.E) || Vector3.Distance(player.Transform.Position, Car.Transform.Position) >= ReachToDoor) return;
        manager.SeatCar(Car);
        if (!Car.engineRunning) Car.StartOrKillEngine();
    }
}
