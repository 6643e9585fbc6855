using System.Numerics;
using Roadwright.Content.Cars;
using Roadwright.Content.Items;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Game;

/// <summary>
/// What a crowd of resting things costs a headless frame of the game scene, the player standing: the scene as it
/// starts, then with <c>items</c> loose items (every kind in turn) laid out on the ground beside the road, or with
/// <c>cars</c> cars parked in rows along it, each left to come to rest first. Prints the frame cost of each, and the
/// crowd's share. <c>scenario game-crowd [items 400] [cars 48] [frames 900]</c>; give 0 to leave one out.
/// </summary>
public sealed class GameCrowdScenario : IScenario
{
    public string Name => "game-crowd";

    const int SettleFrames = 600;

    public int Run(string[] args)
    {
        int items = Argument(args, 0, 400), cars = Argument(args, 1, 48), frames = Argument(args, 2, 900);
        if (items > 0) Measure(frames, $"{items} loose items", host => LayOutItems(host, items));
        if (cars > 0) Measure(frames, $"{cars} parked cars", host => ParkCars(host, cars));
        return 0;
    }

    static int Argument(string[] args, int index, int fallback) =>
        args.Length > index && int.TryParse(args[index], out int value) && value >= 0 ? value : fallback;

    static void Measure(int frames, string crowd, Action<GameHost> addCrowd)
    {
        using var host = new GameHost(new RuntimeOptions { Seed = 5 }, GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(SettleFrames);
        var alone = StepSamples.Run(host, frames);
        int bodies = host.Read(() => PhysicsWorld.Of(host.Runtime).BodyCount);
        host.Do(() => addCrowd(host));
        host.RunFrames(SettleFrames);
        var physics = host.Read(() => PhysicsWorld.Of(host.Runtime));
        var crowded = StepSamples.Run(host, frames);
        Console.WriteLine($"game-crowd, the player standing, {frames} frames each:");
        Console.WriteLine($"  the scene alone ({bodies} bodies): {alone.Summary("frame")}");
        Console.WriteLine($"  with {crowd} ({host.Read(() => physics.BodyCount)} bodies, {host.Read(() => physics.AwakeCount)} awake): {crowded.Summary("frame")}");
        Console.WriteLine($"  the crowd's share of the median frame: {crowded.Median - alone.Median:0.000} ms");
    }

    /// <summary>Every item kind in turn on a grid 1.5 m apart on the ground beside the road, dropped from a little above it.</summary>
    static void LayOutItems(GameHost host, int count)
    {
        var at = PlayerPosition(host);
        var kinds = ItemCatalogue.All;
        int perRow = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            float x = at.X + (i % perRow - perRow / 2) * 1.5f, z = 8f + i / perRow * 1.5f;
            var template = host.Runtime.Templates.Load(ItemCatalogue.PathOf(kinds[i % kinds.Count].Kind))!;
            template.Instantiate(new Vector3(x, RoadWorld.SurfaceHeight(x, z) + 0.6f, z), Quaternion.Identity);
        }
    }

    /// <summary>
    /// Every car kind but the first car's in turn, parked in rows 7 m apart along the far side of the road, facing
    /// along it. A car of the first car's kind lays its kit out beside it in a fresh world, as only the world's
    /// first car does in play; laid out again beside every sixth parked car, some kit part on a slope rocked
    /// without ever sleeping and kept the crowd awake.
    /// </summary>
    static void ParkCars(GameHost host, int count)
    {
        var at = PlayerPosition(host);
        var kinds = CarCatalogue.All.Where(k => k.Kind != CarKind.FirstCar).ToArray();
        const int perRow = 16;
        for (int i = 0; i < count; i++)
        {
            float x = at.X + (i % perRow - perRow / 2) * 7f, z = 10f + i / perRow * 6f;
            var template = host.Runtime.Templates.Load(CarCatalogue.PathOf(kinds[i % kinds.Length].Kind))!;
            var ground = new Vector3(x, RoadWorld.SurfaceHeight(x, z) + CarCatalogue.SpawnHeight, z);
            template.Instantiate(ground, Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
        }
    }

    static Vector3 PlayerPosition(GameHost host) => GameScene.Of(host.Runtime)!.Player.Transform.Position;
}
