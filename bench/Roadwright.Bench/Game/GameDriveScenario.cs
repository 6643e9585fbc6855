/*
 * Boots the game scene, steps it until the scripted drive reports Driving, and then measures a
 * fixed number of further frames. Run allocates the CPU and byte arrays, and Drive fills them and
 * returns the wall times, so index i means the same frame in all three. Within a frame the
 * steering is applied before the step, both while getting under way and while measuring.
 * Afterwards Run cuts off the settling frames and prints what remains as percentiles, worst frames
 * and allocation figures.
 */
using System.Diagnostics;
using Roadwright.Engine;
using Roadwright.Game.Assembly;
using Roadwright.Game.Scenes;
using Roadwright.Kits.Vehicles;

namespace Roadwright.Bench.Game;

/// <summary>
/// The scripted drive (<see cref="ScriptedDrive"/>: the first car's seat, the engine, the throttle held) in the
/// game scene, headless. Frames are paced to the wall clock at 60 a second (the runtime's own
/// recompilation of hot code happens on wall time, and a hitch is a frame that takes long in wall time), and
/// the worst frame after the first two seconds is the figure. <c>scenario game-drive [seconds] [unpaced]</c>.
/// </summary>
public sealed class GameDriveScenario : IScenario
{
    public string Name => "game-drive";

    const int FramesPerSecond = 60;
    /// <summary>
    /// Counted in frames, 2 * 60 = 120, so an unpaced run gets through them in however long 120
    /// steps take, not in two seconds.
    /// </summary>
    const int SettleFrames = 2 * FramesPerSecond;

    public int Run(string[] args)
    {
        // A first argument that is not a number leaves the default, so "unpaced" alone means 180
        // seconds unpaced. The length has to exceed two seconds, because the figures below need
        // frames after the settling ones.
        int seconds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 180;
        bool paced = !args.Contains("unpaced");
        var started = Stopwatch.StartNew();
        using var host = new GameHost(new RuntimeOptions { Seed = 11 }, GameScenes.Register) { FrameTime = 1f / FramesPerSecond };
        host.Boot(GameScene.BuildIndex).RunFrames(3);
        string? problem = null;
        var drive = host.Read(() => ScriptedDrive.Begin(host.Runtime, out problem));
        if (drive is null)
        {
            Console.Error.WriteLine($"game-drive: {problem}");
            return 1;
        }
        var car = drive.Car;
        var controller = drive.Controller;
        // Made once and reused: a lambda written inside the measured loop could allocate a
        // delegate each frame and show up in the byte counts.
        Action steer = () => drive.Steer(host.Runtime.Input);
        while (!drive.Driving)
        {
            host.Do(steer);
            host.Step();
        }
        Console.WriteLine($"in the seat with the engine {(host.Read(() => controller.engineRunning) ? "running" : "off")} after {started.Elapsed.TotalSeconds:0.00} s");

        // Sized before measuring starts, one slot per frame: 180 s gives 180 * 60 = 10800.
        var cpu = new double[seconds * FramesPerSecond];
        var bytes = new long[cpu.Length];
        var samples = Drive(host, steer, cpu, bytes, paced, () => $"{host.Read(() => controller.speed):0.0} m/s at x {host.Read(() => car.Transform.Position.X):0}");
        var steady = samples.Skip(SettleFrames).ToArray();
        var steadyCpu = cpu.Skip(SettleFrames).ToArray();
        // Has to come before the sort, which loses the frame order. Adding SettleFrames turns a
        // position in the cut array back into a frame number of the whole run: position 5 is frame
        // 125.
        var (worstAt, worst) = steady.Select((ms, i) => (i + SettleFrames, ms)).MaxBy(x => x.ms);
        Array.Sort(steady);
        Console.WriteLine($"game-drive ({(paced ? "paced to 60 fps" : "unpaced")}, {seconds} s, {host.Read(() => controller.speed):0.0} m/s at the end): " +
            $"after the first 2 s median {steady[steady.Length / 2]:0.000} ms, p99 {steady[(int)(steady.Length * 0.99)]:0.000} ms, " +
            $"worst {worst:0.00} ms at frame {worstAt}; first 2 s worst {samples.Take(SettleFrames).Max():0.00} ms; " +
            $"frames over 8 ms after 2 s: {steady.Count(ms => ms > 8)}; on the game thread's CPU clock worst {steadyCpu.Max():0.00} ms, over 8 ms {steadyCpu.Count(ms => ms > 8)}");
        // Orders frame numbers instead of times, so wall and CPU time of one frame print together.
        // Wall time far above CPU time means the thread was waiting, not computing.
        foreach (int i in Enumerable.Range(SettleFrames, samples.Length - SettleFrames).OrderByDescending(i => samples[i]).Take(5))
            Console.WriteLine($"  slowest frames: {i} wall {samples[i]:0.00} ms, cpu {cpu[i]:0.00} ms");
        var steadyBytes = bytes.Skip(SettleFrames).ToArray();
        Console.WriteLine($"allocated after the first 2 s: {steadyBytes.Sum() / (double)steadyBytes.Length:0.0} B per frame on average, "
            + $"{steadyBytes.Count(b => b > 0)} of {steadyBytes.Length} frames allocating, the most {steadyBytes.Max()} B in one frame");
        // What is met for the first time (a car kind drawn, a sound made) thins out; what stays is the steady cost.
        var late = bytes.Skip(bytes.Length / 2).ToArray();
        Console.WriteLine($"allocated in the second half of the drive: {late.Sum() / (double)late.Length:0.0} B per frame on average, "
            + $"{late.Count(b => b > 0)} of {late.Length} frames allocating, the most {late.Max()} B in one frame");
        return 0;
    }

    static double[] Drive(GameHost host, Action steer, double[] cpu, long[] bytes, bool paced, Func<string> where)
    {
        int frames = cpu.Length;
        var times = new double[frames];
        var clock = Stopwatch.StartNew();
        long frameTicks = Stopwatch.Frequency / FramesPerSecond;
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            double cpuStart = ThreadClock.Milliseconds();
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            host.Do(steer);
            host.Step();
            // Read first after the step, and on this thread's counter only, so the progress text
            // and the pacing below stay out of the figure.
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocated;
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            cpu[i] = ThreadClock.Milliseconds() - cpuStart;
            if (i % (10 * FramesPerSecond) == 0) Console.WriteLine($"  {i / FramesPerSecond} s: {where()}");
            if (!paced) continue;
            // Due times count from the start of the loop, not from the previous frame, so errors
            // don't add up. After a 40 ms first frame, the second (due at about 33 ms) follows
            // without a wait and the third waits again until 50 ms.
            long due = (i + 1) * frameTicks;
            while (clock.ElapsedTicks < due)
            {
                double left = (due - clock.ElapsedTicks) * 1000.0 / Stopwatch.Frequency;
                // Sleep can overrun by a millisecond or more, so the last 2 ms are spun away to
                // meet the due time closely.
                if (left > 2) Thread.Sleep(1);
                else Thread.SpinWait(50);
            }
        }
        return times;
    }
}
