using System.Diagnostics;
using Roadwright.Engine;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Game;

/// <summary>
/// From the loading screen to the first frame of the game scene, headless: the loading screen loads the menu,
/// Play is pressed in the menu's first frame, and the clock stops when the game scene's first frame is done.
/// The first run in the process is cold (code compiled on first use), the rest warm. Then the menu's bytes
/// allocated per idle frame. <c>scenario startup [runs]</c>.
/// </summary>
public sealed class StartupScenario : IScenario
{
    public string Name => "startup";

    public int Run(string[] args)
    {
        int runs = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 6;
        var times = new List<double>();
        for (int i = 0; i < runs; i++) times.Add(OneStart());
        var warm = times.Skip(1).Order().ToList();
        Console.WriteLine($"loading screen to first game frame: cold {times[0] * 1000:0} ms; warm min {warm[0] * 1000:0} / median {warm[warm.Count / 2] * 1000:0} / max {warm[^1] * 1000:0} ms over {warm.Count} runs");
        Console.WriteLine($"menu, idle: {MenuBytesPerFrame()} B allocated per frame");
        return 0;
    }

    static GameHost NewHost() => new(new RuntimeOptions { DataFolder = Path.Combine(Path.GetTempPath(), "rw-startup-" + Guid.NewGuid().ToString("N")) }, GameScenes.Register);

    static double OneStart()
    {
        var clock = Stopwatch.StartNew();
        using var host = NewHost();
        host.Boot(LoadingScene.Name);
        host.RunUntil(() => host.Runtime.Scenes.Active.BuildIndex == MenuScene.BuildIndex, 600, "the menu");
        host.RunFrames(1);
        host.Do(() => MenuScene.Of(host.Runtime)!.Settings.StartGame());
        host.RunUntil(() => host.Runtime.Scenes.Active.BuildIndex == GameScene.BuildIndex, 10, "the game scene");
        double seconds = clock.Elapsed.TotalSeconds;
        Directory.Delete(host.Runtime.Application.DataFolder, recursive: true);
        return seconds;
    }

    static long MenuBytesPerFrame()
    {
        using var host = NewHost();
        host.Boot(MenuScene.Name).RunFrames(120);
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }
}
