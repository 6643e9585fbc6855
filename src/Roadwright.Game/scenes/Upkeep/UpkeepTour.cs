/*
 * Plays a fixed demonstration as one sequence: Start fetches the game scene's parts, and Tour then
 * works through its beats, separated by waits. Each beat finds its subject on the first car, acts
 * on it through the game's own components and calls View to stand the player where it can be seen.
 * PourFrom and Brush borrow objects from the item pools, and Brush hands its waits back to Tour so
 * the scrubbing runs inside the same sequence. The helpers rely on the parts and car fields, so
 * they may only run after Tour's opening check.
 */
using System.Numerics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Persistence;

namespace Roadwright.Game.Scenes.Upkeep;

/// <summary>
/// The timeline of <see cref="UpkeepScene"/>, in seconds of game time: 0.5 the door opens (swings
/// until about 1.6), 2.5 a can starts pouring, 6.5 the rusty panel, brushed from 7 to 10, 11 the
/// player grows thirsty, 12.5 health runs out.
/// </summary>
public sealed class UpkeepTour : Behaviour
{
    GameScene.Parts? parts;
    SceneObject? car;

    protected override void Start()
    {
        parts = GameScene.Of(Runtime);
        StartSequence(Tour());
    }

    /// <summary>
    /// Beat times are running sums of the waits: 0.1 + 0.4 opens the door at 0.5, + 2 pours at 2.5,
    /// + 4 shows the panel at 6.5. Changing one wait shifts every later beat.
    /// </summary>
    IEnumerator<Wait> Tour()
    {
        yield return Wait.Seconds(0.1f); // the first car lays itself out a frame after it starts
        car = parts?.Spawn.CarsToSpawn[0].spawnedPrefab;
        if (parts is null || car is null || car.GetComponent<SaveCarParam>() is not { } save) yield break;
        ScriptedDrive.AssembleFirstCar(parts);
        // The kit has to be mounted by now, since the door is worked through its mount. First
        // throws if the car has no such door.
        var door = save.savedObjects.First(m => m.doorType == DoorType.FL_Door);
        View(door.Transform.Position, -car.Transform.Right * 3.2f + car.Transform.Forward * 1.8f + Vector3.UnitY * 0.3f);
        yield return Wait.Seconds(0.4f);
        door.Interact();
        yield return Wait.Seconds(2f);
        var filler = save.savedModifications.First(m => m.typeDetailMontage == DetailType.Fuel);
        PourFrom(filler);
        View(filler.Transform.Position, car.Transform.Right * 1.6f - car.Transform.Forward * 0.6f + Vector3.UnitY * 0.4f);
        yield return Wait.Seconds(4f);
        var panel = car.GetComponentsInChildren<RustDetail>().First();
        View(panel.Transform.Position + Vector3.UnitY * 0.3f, Side(panel.Transform.Position) * 2.2f + Vector3.UnitY * 0.5f);
        yield return Wait.Seconds(0.5f);
        foreach (var step in Brush(panel)) yield return step;
        yield return Wait.Seconds(0.5f);
        var eat = EatManager.instance;
        if (eat is null) yield break;
        eat.currentDehydration = 8f;
        View(car.Transform.Position, -car.Transform.Right * 7f + Vector3.UnitY * 1.5f);
        yield return Wait.Seconds(1.5f);
        // Health is left just above zero, so the game over comes from the meters' own code and not
        // from this tour.
        eat.currentDehydration = 0f;
        eat.currentHealth = 0.2f;
    }

    void PourFrom(InterectableObjects filler)
    {
        // Only an inactive can qualifies, so one already out in the world is not taken. With none
        // left the tour carries on without pouring.
        var can = parts!.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).FirstOrDefault(o => !o.ActiveSelf && o.GetComponent<FuelTankItem>() is not null);
        if (can is null) return;
        can.Transform.SetParent(null, worldPositionStays: true);
        can.SetActive(true);
        can.GetComponent<FuelTankItem>()!.currentVolume = 7.3f;
        filler.MontageModification(can.GetComponent<CarDetail>()!);
    }

    /// <summary>A brush held against the panel and scrubbed back and forth for three seconds.</summary>
    IEnumerable<Wait> Brush(RustDetail panel)
    {
        var brushObject = parts!.Spawn.itemToSpawn.SelectMany(k => k.poolPrefabs).FirstOrDefault(o => o.GetComponent<Brush>() is not null);
        if (brushObject is null) yield break;
        brushObject.Transform.SetParent(null, worldPositionStays: true);
        brushObject.SetActive(true);
        if (brushObject.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        var brush = brushObject.GetComponent<Brush>()!;
        var face = panel.Transform.Position + Side(panel.Transform.Position) * 0.15f + Vector3.UnitY * 0.3f;
        brush.Transform.Position = face;
        brush.Used();
        brush.Touch(panel);
        for (float t = 0f; t < 3f; t += 0.05f)
        {
            // A sine of amplitude 0.35 along the car's length; at 9 radians a second one stroke
            // there and back takes about 0.7 s, so roughly four fit into the three seconds.
            brush.Transform.Position = face + car!.Transform.Forward * (0.35f * MathF.Sin(t * 9f));
            yield return Wait.Seconds(0.05f);
        }
        brush.Unused();
        brushObject.SetActive(false);
    }

    /// <summary>
    /// The car's outward direction on the side where the point lies, keeping camera and brush
    /// outside the body. A point 0.9 to the left gives a dot product of -0.9 and so the left;
    /// exactly on the centre line counts as right.
    /// </summary>
    Vector3 Side(Vector3 point)
    {
        var right = car!.Transform.Right;
        return Vector3.Dot(point - car.Transform.Position, right) >= 0f ? right : -right;
    }

    /// <summary>Stands the player at <paramref name="offset"/> from <paramref name="target"/>, looking at it.</summary>
    void View(Vector3 target, Vector3 offset)
    {
        var player = parts!.Player;
        player.Transform.Position = target + offset - Vector3.UnitY * 1.6f;
        // The body gets the same position and loses its speed, so motion from before the jump does
        // not carry the player out of the shot.
        if (player.GetComponent<Rigidbody>() is { } body) { body.position = player.Transform.Position; body.velocity = Vector3.Zero; }
        if (player.GetComponent<Roadwright.Kits.FirstPerson.FirstPersonController>() is not { } walker) return;
        var eye = walker.Camera?.Transform.Position ?? player.Transform.Position;
        var d = target - eye;
        // Yaw is measured from +Z towards +X and pitch is positive upwards, both in degrees: a
        // target at (1, 0, 1) from the eye gives yaw 45 and pitch 0.
        walker.Look.SetLook(MathF.Atan2(d.X, d.Z) * 180f / MathF.PI, MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI);
    }
}
