using Roadwright.Engine;
using Roadwright.Game.Assembly;

namespace Roadwright.Game.Tests.Playthrough;

/// <summary>
/// The game scene played twice with one seed and one script gives the same world, bit for bit: the poses of the
/// player, the cars and the items are compared every 50 frames.
/// </summary>
public class DeterminismTests
{
    const int Seed = 11;

    /// <summary>The argument that makes the test assembly play the script and write its poses to a file.</summary>
    public const string ChildVerb = "play-determinism-script";

    [Fact]
    public void OneSeedOneScript_PlayedTwice_GivesTheSamePosesEveryFiftyFrames()
    {
        var first = Play();
        var second = Play();

        Assert.True(first.Shifted, $"the script drives past the end of the strip (the car ended at {first.CarAtEnd})");
        Assert.True(first.Count > 30, $"the script ran {first.Count} checkpoints");
        PoseLog.AssertSame(first, second);
    }

    /// <summary>
    /// The same script in a fresh process: what is seeded per process (hash codes, the physics library's id counter)
    /// and what earlier tests left behind in this one must not reach the world.
    /// </summary>
    [Fact]
    public async Task OneSeedOneScript_PlayedInAnotherProcess_GivesTheSamePosesEveryFiftyFrames()
    {
        var here = Play();
        var there = PoseLog.FromLines(await ChildProcess.Run(ChildVerb));

        Assert.True(there.Count > 30, $"the other process wrote {there.Count} checkpoints");
        PoseLog.AssertSame(here, there);
    }

    /// <summary>What the other process runs: the script, its poses as lines.</summary>
    public static IEnumerable<string> PlayForAnotherProcess() => Play().ToLines();

    /// <summary>Walks, carries an engine and drops it, then sits in the first car and drives it past the shift.</summary>
    static PoseLog Play()
    {
        using var play = new PlaythroughDriver(Seed);
        var log = play.Host.Read(() => new SceneObject("PoseLog").AddComponent<PoseLog>());

        // The first car waits ahead on the shoulder: walk away from it, so what is dropped lies behind it.
        play.Walk(-1f, 100);
        play.Tap(Key.M);
        play.Walk(-1f, 100);
        play.Host.SetAxis("Horizontal", 0.6f).RunFrames(40);
        play.Host.SetAxis("Horizontal", 0f);
        play.Tap(Key.Q);
        play.Host.RunFrames(60);

        var car = play.FirstCar;
        // The seat is taken directly, not walked to: the script's poses are the ones earlier runs were compared against.
        var seat = play.SeatOf(car);
        play.Host.Do(() => seat.Interact());
        play.Tap(Key.I);
        play.Host.SetAxis("Vertical", 1f);
        float lastX = play.Host.Read(() => car.Transform.Position.X);
        for (int i = 0; i < 2400 && !log.Shifted; i++)
        {
            play.Host.Step();
            float x = play.Host.Read(() => car.Transform.Position.X);
            log.Shifted = x < lastX - 100f;
            lastX = x;
        }
        log.CarAtEnd = play.Host.Read(() => car.Transform.Position);
        play.Host.SetAxis("Vertical", 0f).RunFrames(100);
        return log;
    }
}
