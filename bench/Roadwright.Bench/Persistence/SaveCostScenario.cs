using System.Diagnostics;
using Roadwright.Engine;
using Roadwright.Game.Persistence;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Persistence;

/// <summary>
/// One world save of the game scene with every pool built and four cars near the player: the time the
/// game thread spends writing the keys, the whole save with the disk commit (temporary file, flushes,
/// rename), and the bytes written; then the bytes a frame that does not save allocates.
/// <c>scenario save-cost [SAVES]</c>.
/// </summary>
public sealed class SaveCostScenario : IScenario
{
    public string Name => "save-cost";

    public int Run(string[] args)
    {
        int saves = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        var folder = Path.Combine(Path.GetTempPath(), "rw-save-cost-" + Guid.NewGuid().ToString("N"));
        using (var host = new GameHost(new RuntimeOptions { Seed = 5, DataFolder = folder }, GameScenes.Register))
        {
            host.Boot(GameScene.BuildIndex).RunFrames(5);
            var parts = host.Read(() => GameScene.Of(host.Runtime))!;
            host.Do(() => Roadwright.Bench.Game.GameFrameScenario.SpawnThreeCars(host.Runtime, parts));
            host.RunFrames(5);
            var store = host.Read(() => PreferencesStore.Of(host.Runtime));
            var saver = host.Read(() => parts.Manager.GetComponent<SaveItemManager>()!);
            var keys = new List<double>();
            var total = new List<double>();
            var gameThread = new List<double>();
            for (int i = 0; i < saves; i++)
            {
                host.Do(() =>
                {
                    // Move the player a hair so every save has something new to write.
                    parts.Player.Transform.Position += new System.Numerics.Vector3(0.001f, 0f, 0f);
                    var watch = Stopwatch.StartNew();
                    saver.WriteWorldKeys();
                    keys.Add(watch.Elapsed.TotalMilliseconds);
                    store.SaveInBackground();
                    gameThread.Add(watch.Elapsed.TotalMilliseconds);
                    store.WaitForBackgroundSaves();
                    total.Add(watch.Elapsed.TotalMilliseconds);
                });
                host.RunFrames(1);
            }
            long bytes = new FileInfo(store.FilePath).Length;
            Console.WriteLine($"{saves} saves, {store.Count} keys, {bytes} B written per save");
            Console.WriteLine($"game thread, keys: {Summary(keys)}");
            Console.WriteLine($"game thread, keys and snapshot: {Summary(gameThread)}");
            Console.WriteLine($"whole save with the disk commit: {Summary(total)}");
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(120);
            Console.WriteLine($"frames without a save (incl. the whole frame): {(GC.GetAllocatedBytesForCurrentThread() - before) / 120} B allocated per frame");
        }
        Directory.Delete(folder, recursive: true);
        return 0;
    }

    static string Summary(List<double> ms)
    {
        var sorted = ms.Order().ToArray();
        return $"min {sorted[0]:F3} ms, median {sorted[sorted.Length / 2]:F3} ms, p95 {sorted[(int)(sorted.Length * 0.95)]:F3} ms, max {sorted[^1]:F3} ms";
    }
}
