using System.Diagnostics;
using Roadwright.Engine;
using Roadwright.Game.Persistence;

namespace Roadwright.Bench.Persistence;

/// <summary>
/// Starts the game saving its world in a loop (<see cref="SaveLoopScenario"/>), kills it with SIGKILL at a
/// random moment, and reads the store as the next launch would: it must hold the last world reported
/// saved or the one being written, whole, never damaged, never empty, and the generation kept beside it
/// whole and older. Repeats on the same folder.
/// <c>scenario kill-harness [KILLS] [SEED]</c>.
/// </summary>
public sealed class KillHarnessScenario : IScenario
{
    public string Name => "kill-harness";

    public int Run(string[] args)
    {
        int kills = args.Length > 0 && int.TryParse(args[0], out var k) ? k : 1000;
        var random = new Random(args.Length > 1 && int.TryParse(args[1], out var s) ? s : Environment.TickCount);
        var folder = Path.Combine(Path.GetTempPath(), "rw-kill-harness-" + Guid.NewGuid().ToString("N"));
        int old = 0, fresh = 0, faults = 0, savesSeen = 0;
        var watch = Stopwatch.StartNew();
        for (int i = 1; i <= kills; i++)
        {
            var (lastSaved, savesThisRun) = RunAndKill(folder, random);
            savesSeen += savesThisRun;
            var verdict = Check(folder, lastSaved);
            if (verdict == "old") old++;
            else if (verdict == "new") fresh++;
            else { faults++; Console.WriteLine($"kill {i}: {verdict}"); }
            if (i % 50 == 0 || i == kills)
                Console.WriteLine($"{i} kills in {watch.Elapsed.TotalSeconds:F0} s: old world {old}, new world {fresh}, damaged or wrong {faults}; {savesSeen} saves seen");
        }
        Directory.Delete(folder, recursive: true);
        return faults == 0 ? 0 : 1;
    }

    /// <summary>Runs the child until it has saved at least once, then kills it after a random wait.</summary>
    static (int LastSaved, int Saves) RunAndKill(string folder, Random random)
    {
        using var child = Process.Start(ChildStart(folder))!;
        int lastSaved = -1, saves = 0;
        var firstSave = new ManualResetEventSlim();
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line || !line.StartsWith("saved ", StringComparison.Ordinal)) return;
            Volatile.Write(ref lastSaved, int.Parse(line.AsSpan(6)));
            Interlocked.Increment(ref saves);
            firstSave.Set();
        };
        child.BeginOutputReadLine();
        if (!firstSave.Wait(TimeSpan.FromSeconds(120)))
        {
            child.Kill();
            throw new InvalidOperationException("the child never saved: " + child.StandardError.ReadToEnd());
        }
        Thread.Sleep(random.Next(0, 400));
        child.Kill(); // SIGKILL on Unix: no handler runs, no file is closed
        child.WaitForExit(); // also drains the lines it had written before it died
        return (lastSaved, saves);
    }

    static ProcessStartInfo ChildStart(string folder)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started as "dotnet Roadwright.Bench.dll", the child needs the assembly named; as an executable, it does not.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(typeof(KillHarnessScenario).Assembly.Location);
        foreach (var a in new[] { "scenario", "save-loop", folder }) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>"old", "new" or what is wrong with the store as the next launch finds it.</summary>
    static string Check(string folder, int lastSaved)
    {
        var problems = new List<string>();
        using var runtime = new Runtime(new RuntimeOptions { DataFolder = folder, LogSink = (level, line) => { if (level != LogLevel.Info) problems.Add(line); } });
        var store = PreferencesStore.Of(runtime);
        if (problems.Count > 0) return "store damaged: " + string.Join("; ", problems);
        if (!store.HasKey("PlayerPos")) return "no saved world";
        if (!VectorText.TryRead(store.GetString("PlayerPos"), out _)) return "player position unreadable";
        if (!store.HasKey("Car0") || !VectorText.TryReadTransform(store.GetString("Car0"), out _, out _)) return "first car missing";
        int n = store.GetInt(SaveLoopScenario.CounterKey);
        if (CheckPrevious(folder, n) is { } wrong) return wrong;
        if (n == lastSaved) return "old";
        if (n == lastSaved + 1) return "new";
        return $"world {n} found, last reported saved {lastSaved}";
    }

    /// <summary>
    /// The generation kept beside the store must be whole too, and older than the one read: it is what the
    /// next launch reads when the store itself is damaged. Null when it is (or when there is none yet).
    /// </summary>
    static string? CheckPrevious(string folder, int current)
    {
        var previous = Path.Combine(folder, PreferencesStore.FileName + PreferencesStore.PreviousSuffix);
        // Without the store itself (killed between the renames), the previous generation is what was read.
        if (!File.Exists(previous) || !File.Exists(Path.Combine(folder, PreferencesStore.FileName))) return null;
        var alone = Path.Combine(Path.GetTempPath(), "rw-kill-previous-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(alone);
            File.Copy(previous, Path.Combine(alone, PreferencesStore.FileName));
            var problems = new List<string>();
            using var runtime = new Runtime(new RuntimeOptions { DataFolder = alone, LogSink = (level, line) => { if (level != LogLevel.Info) problems.Add(line); } });
            var store = PreferencesStore.Of(runtime);
            if (problems.Count > 0) return "previous generation damaged: " + string.Join("; ", problems);
            if (!store.HasKey("PlayerPos") || !store.HasKey("Car0")) return "previous generation is not a whole world";
            int n = store.GetInt(SaveLoopScenario.CounterKey);
            return n < current || current == 0 ? null : $"previous generation holds world {n}, not older than {current}";
        }
        finally
        {
            Directory.Delete(alone, recursive: true);
        }
    }
}
