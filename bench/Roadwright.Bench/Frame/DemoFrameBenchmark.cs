using BenchmarkDotNet.Attributes;
using Roadwright.Engine;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Frame;

/// <summary>
/// One headless frame of a scene of the build list, the player walking and looking around: the
/// frame loop without drawing. "Demo" is the demo road, "Game" the game scene with its physics,
/// managers and HUD. Allocated bytes per frame should stay at zero in steady play.
/// </summary>
[MemoryDiagnoser]
public class DemoFrameBenchmark
{
    GameHost host = null!;

    [Params("Demo", "Game")]
    public string Scene { get; set; } = "Demo";

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(setup: GameScenes.Register);
        host.Boot(Scene);
        host.SetAxis("Vertical", 1f).SetAxis("Mouse X", 0.2f);
        host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
