using System.Numerics;
using Roadwright.Content;
using Roadwright.Content.Cars;
using Roadwright.Content.World;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Game;

/// <summary>
/// One headless frame of the game scene: every pool built, the first car plus three spawned cars near the
/// player, the player walking along the road (or, with <c>drive</c>, driving the first car down it). Prints the
/// frame cost percentiles, the bytes allocated per frame, and the bytes of the warm-up frames, where anything made
/// on first use shows. <c>scenario game-frame [frames] [walk|drive]</c>.
/// </summary>
public sealed class GameFrameScenario : IScenario
{
    public string Name => "game-frame";

    public int Run(string[] args)
    {
        int frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 1200;
        bool drive = args.Contains("drive");
        using var host = new GameHost(new RuntimeOptions { Seed = 5 }, GameScenes.Register);
        host.Boot(GameScene.BuildIndex).RunFrames(5);
        var parts = host.Read(() => GameScene.Of(host.Runtime))!;
        host.Do(() =>
        {
            SpawnThreeCars(host.Runtime, parts);
            // Walk down the road's own lane, clear of the parked cars on the shoulder.
            var p = parts.Player.Transform.Position;
            parts.Player.Transform.Position = new Vector3(p.X, RoadWorld.SurfaceHeight(p.X, 2f) + 0.05f, 2f);
        });
        if (drive) SitInTheFirstCar(host);
        host.SetAxis("Vertical", 1f);
        // Warm up: pools touched, first searches made, caches filled.
        var warmUp = StepSamples.Run(host, 300);
        Console.WriteLine($"{(drive ? "driving" : "walking")}; warm-up: {warmUp.Bytes.Sum()} B over {warmUp.Count} frames");

        var samples = StepSamples.Run(host, frames);
        Report(samples, host, parts);
        ReportRaycastCost(host, parts);
        return 0;
    }

    /// <summary>
    /// The scripted drive up to the throttle: the first car put together, the player in its seat, the engine on.
    /// The throttle axis it sets stays held headless, where no device reads over it.
    /// </summary>
    static void SitInTheFirstCar(GameHost host)
    {
        string? problem = null;
        var drive = host.Read(() => ScriptedDrive.Begin(host.Runtime, out problem))
            ?? throw new InvalidOperationException($"game-frame drive: {problem}");
        Action steer = () => drive.Steer(host.Runtime.Input);
        while (!drive.Driving)
        {
            host.Do(steer);
            host.Step();
        }
    }

    internal static void SpawnThreeCars(Runtime runtime, GameScene.Parts parts)
    {
        var at = parts.Player.Transform.Position;
        string[] kinds = ["Pickup_01", "Van_01", "Hatch_01"];
        for (int i = 0; i < kinds.Length; i++)
        {
            var entry = parts.Spawn.CarsToSpawn.First(e => e.prefabNameResources == kinds[i]);
            var ground = new Vector3(at.X + 25f + 12f * i, 0f, -4.4f);
            ground.Y = RoadWorld.SurfaceHeight(ground.X, ground.Z);
            entry.spawnedPrefab = runtime.Templates.Load(CarCatalogue.PathOf(kinds[i]))!.Instantiate(ground, Transform.LookRotation(Vector3.UnitX, Vector3.UnitY));
        }
    }

    /// <summary>The hand and the walker each cast one ray a frame; this tells what one ray costs in bytes.</summary>
    static void ReportRaycastCost(GameHost host, GameScene.Parts parts) => host.Do(() =>
    {
        var from = parts.Player.Transform.Position + Vector3.UnitY * 1.6f;
        Roadwright.Engine.Physics.Raycast(from, Vector3.UnitX, out _, 3f, GameLayers.GrabAimMask, QueryTriggerInteraction.Collide);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Roadwright.Engine.Physics.Raycast(from, Vector3.UnitX, out _, 3f, GameLayers.GrabAimMask, QueryTriggerInteraction.Collide);
        Console.WriteLine($"one Physics.Raycast allocates {(GC.GetAllocatedBytesForCurrentThread() - before) / 100} B");
    });

    static void Report(StepSamples samples, GameHost host, GameScene.Parts parts)
    {
        var sortedBytes = samples.Bytes.Order().ToArray();
        int allocating = samples.Bytes.Count(b => b > 0);
        Console.WriteLine($"frames {samples.Count}, player at x {host.Read(() => parts.Player.Transform.Position.X):0.0}");
        Console.WriteLine($"frame cost: {samples.Summary("frame")}");
        Console.WriteLine($"allocated per frame: median {sortedBytes[sortedBytes.Length / 2]} B, frames allocating {allocating} of {samples.Count}");
    }
}
