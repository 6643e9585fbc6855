using Roadwright.Content.Items;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Game.Scenes;

/// <summary>
/// A drive down the road with nobody at the keys, for measuring long play: the game scene's first car has its kit
/// put together, the player takes the driver's seat, the engine key is tapped and the throttle held from then on.
/// The benchmarks drive it headless and the desktop's --drive option in the window. Thirst runs out in under two
/// minutes and health soon after, which would stop a long drive at a game over with time frozen; a player would
/// stop for a drink, so the driver drinks and eats from supplies in the car, through the game's own eating.
/// </summary>
public sealed class ScriptedDrive
{
    // Mounted parts settle for two frames before the player gets in; the engine key comes in the frame after.
    const int SeatFrame = 3;
    const int EngineFrame = SeatFrame + 1;

    /// <summary>The driver drinks, or eats, once the meter falls under this share of its maximum.</summary>
    const float TopUpBelow = 0.5f;

    readonly InterectableObjects seat;
    EatItem? drink;
    EatItem? food;
    int frame;

    ScriptedDrive(SceneObject car, VehicleController controller, InterectableObjects seat)
    {
        Car = car;
        Controller = controller;
        this.seat = seat;
    }

    /// <summary>The car being driven.</summary>
    public SceneObject Car { get; }

    /// <summary>The car's controller: speed, engine state.</summary>
    public VehicleController Controller { get; }

    /// <summary>True once the player sits in the car with the engine started and the throttle is held.</summary>
    public bool Driving => frame > EngineFrame;

    /// <summary>
    /// Puts the first car of the built game scene together for a drive, or returns null (with the reason) when
    /// there is no game scene or no car with a driver's seat. Call with the runtime bound, between frames.
    /// </summary>
    public static ScriptedDrive? Begin(Runtime runtime, out string? problem)
    {
        problem = null;
        var parts = GameScene.Of(runtime);
        var car = parts is { Spawn.CarsToSpawn.Count: > 0 } ? parts.Spawn.CarsToSpawn[0].spawnedPrefab : null;
        if (parts is null || !car.Exists())
        {
            problem = "there is no game scene with a first car to drive";
            return null;
        }
        var controller = car!.GetComponent<VehicleController>();
        var seat = car.GetComponentsInChildren<InterectableObjects>().Find(m => m.thisInteractibe == TypeInteract.seatCar);
        if (controller is null || seat is null)
        {
            problem = $"the first car {car.Name} has no controller or no driver's seat";
            return null;
        }
        AssembleFirstCar(parts);
        return new ScriptedDrive(car, controller, seat);
    }

    /// <summary>
    /// Mounts every part of the first car's kit and its engine, as a player putting it together would: through the
    /// mounts that tell a room, so in a room every member sees the car built.
    /// </summary>
    public static void AssembleFirstCar(GameScene.Parts parts)
    {
        if (parts.Spawn.CarsToSpawn[0].spawnedPrefab?.GetComponent<SaveCarParam>() is not { } save) return;
        foreach (var mount in save.savedObjects)
        {
            mount.DetailObject?.SetActive(true);
            mount.Montage();
        }
        for (int i = 0; i < save.savedModifications.Count; i++)
            if (save.savedModifications[i].nowDetail is null && save.OwnModificationDetails[i] is { } own)
                save.savedModifications[i].MontageModification(own);
    }

    /// <summary>Sits the player down in the driver's seat, as E at the seat does.</summary>
    public void TakeSeat() => seat.Interact();

    /// <summary>
    /// Sets this frame's input, after the devices have been read and before the frame runs (with the runtime
    /// bound): the seat, then the engine key, then the throttle in every frame after.
    /// </summary>
    public void Steer(InputState input)
    {
        frame++;
        if (frame == SeatFrame) TakeSeat();
        else if (frame == EngineFrame) input.Tap(Key.I);
        else if (frame > EngineFrame)
        {
            input.SetAxis("Vertical", 1f);
            KeepDriverAlive();
        }
    }

    /// <summary>Times the player drank or ate from the supplies.</summary>
    public int SuppliesUsed { get; private set; }

    /// <summary>
    /// A drink once thirst falls under half, a meal once health does, eaten through the game's own eating. The drive
    /// calls it every frame; a longer scripted play whose player cannot find enough food on the road calls it too.
    /// </summary>
    public void KeepDriverAlive()
    {
        if (EatManager.instance is not { isGameOver: false } meters) return;
        if (meters.currentDehydration < meters.maxDehydration * TopUpBelow) Use(meters, drink ??= Supplies(ItemKind.WaterBottle));
        if (meters.currentHealth < meters.maxHealth * TopUpBelow) Use(meters, food ??= Supplies(ItemKind.CannedBeans));
    }

    void Use(EatManager meters, EatItem supply)
    {
        meters.Eating(supply);
        SuppliesUsed++;
    }

    /// <summary>A food the driver carries: never in the world, only its values count.</summary>
    static EatItem Supplies(ItemKind kind)
    {
        var sheet = ItemCatalogue.Get(kind);
        var carried = new SceneObject("Drive supplies: " + sheet.TemplateName);
        carried.SetActive(false);
        var item = carried.AddComponent<EatItem>();
        item.Eat = sheet.Eat;
        item.Water = sheet.Water;
        return item;
    }
}
