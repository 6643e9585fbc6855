using BenchmarkDotNet.Attributes;
using Roadwright.Engine;
using Roadwright.Game.Content;

namespace Roadwright.Bench.Frame;

/// <summary>
/// One headless frame of the demo scene: the frame loop with the walker moving and looking, without
/// drawing. Allocated bytes per frame should stay at zero in steady play.
/// </summary>
[MemoryDiagnoser]
public class DemoFrameBenchmark
{
    GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new GameHost(setup: GameScenes.Register);
        host.Boot(0);
        host.SetAxis("Vertical", 1f).SetAxis("Mouse X", 0.2f);
        host.RunFrames(120);
    }

    [Benchmark]
    public void Frame() => host.Step();

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
