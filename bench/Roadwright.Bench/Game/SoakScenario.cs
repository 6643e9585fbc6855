using System.Diagnostics;
using System.Globalization;
using Roadwright.Engine;
using Roadwright.Game.Gameflow;
using Roadwright.Game.Scenes;

namespace Roadwright.Bench.Game;

/// <summary>
/// Long play on the real store: the game scene headless, played by <see cref="SoakPlayer"/> (walking, eating and
/// drinking, carrying parts and cans, driving the first car) for MINUTES of game time, with the world saved every
/// game minute. Prints the resident memory through the run and its slope after the warm-up, and fails on an error
/// line in the log, a save that does not read back whole or restore, or a player who died.
/// <c>scenario soak MINUTES [DIR] [paced]</c>; without DIR the data folder is a temporary one, removed when all went
/// well. Unpaced, the frames run as fast as they can (a game hour in about half a minute); paced, at 60 a second of
/// wall time, so whatever runs on the wall clock (the background saves, the runtime's own work) gets its real hour.
/// </summary>
public sealed class SoakScenario : IScenario
{
    public string Name => "soak";

    const int FramesPerMinute = 60 * 60;

    public int Run(string[] args)
    {
        if (args.Length < 1 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int minutes) || minutes < 1)
        {
            Console.Error.WriteLine("usage: scenario soak MINUTES [DIR] [paced]");
            return 2;
        }
        bool paced = args.Contains("paced");
        string? given = args.Skip(1).FirstOrDefault(a => a != "paced");
        string folder = given ?? Path.Combine(Path.GetTempPath(), $"rw-soak-{Environment.ProcessId}");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        Console.WriteLine($"soak: {minutes} game minutes{(paced ? ", paced to 60 frames a second" : "")} in {folder}; load average at the start {LoadAverage()}");
        var wall = Stopwatch.StartNew();
        var run = new SoakRun(folder, minutes, paced ? new WallPacer(60) : null);
        bool whole = run.Play();
        var problems = run.Saves.CheckAll();
        Console.WriteLine($"soak: {minutes} game minutes in {wall.Elapsed.TotalMinutes:0.0} min of wall time ({run.FramesPerWallSecond(wall.Elapsed):0} frames a second); "
            + $"load average at the end {LoadAverage()}");
        var p = run.Player;
        Console.WriteLine($"  play: {p.Meals} meals ({p.MealsMissed} missed), {p.Carries} carries ({p.CarriesMissed} missed; {p.Cans} cans poured into the car), "
            + $"{p.Walks} walks, {p.Drives} drives ({p.DrivesMissed} missed), {run.SuppliesUsed} drinks and meals from the supplies carried; the player {(run.Died ? "died" : "lived")}, the car at {run.CarReport()}");
        Console.WriteLine("  " + run.Memory.Describe());
        Console.WriteLine($"  saves: {run.Saves.Count} written, {run.Saves.Count - problems.Count} read back whole and restored"
            + (whole ? "" : "; a save reported a failure (the log lines below say which)"));
        foreach (var problem in problems) Console.WriteLine("  " + problem);
        Console.WriteLine($"  log: {run.Errors.Count} error lines, {run.Warnings.Count} warnings");
        foreach (var line in run.Errors.Concat(run.Warnings).Take(20)) Console.WriteLine("  " + line);
        bool passed = whole && problems.Count == 0 && run.Errors.Count == 0 && !run.Died;
        Console.WriteLine(passed ? "soak passed" : "soak FAILED");
        if (passed && given is null) Directory.Delete(folder, recursive: true);
        return passed ? 0 : 1;
    }

    static string LoadAverage()
    {
        try
        {
            return string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "unknown";
        }
    }

    /// <summary>One soak: the host, the player, the saves and the samples.</summary>
    sealed class SoakRun
    {
        readonly GameHost host;
        readonly GameScene.Parts parts;
        readonly int minutes;
        readonly ScriptedDrive drive;
        readonly WallPacer? pacer;
        long frames;
        bool savesFailed;
        string carReport = "";

        public readonly SoakSaves Saves;
        public readonly SoakPlayer Player;
        public readonly SoakMemory Memory = new();
        public readonly List<string> Errors = new(), Warnings = new();
        public bool Died;

        public SoakRun(string folder, int minutes, WallPacer? pacer)
        {
            this.minutes = minutes;
            this.pacer = pacer;
            host = new GameHost(new RuntimeOptions { DataFolder = folder, Seed = 11, LogSink = Collect }, GameScenes.Register);
            host.Runtime.Log.OpenFile(Path.Combine(folder, "logs"));
            host.Boot(GameScene.BuildIndex).RunFrames(3);
            parts = host.Read(() => GameScene.Of(host.Runtime))!;
            drive = host.Read(() => ScriptedDrive.Begin(host.Runtime, out _))
                ?? throw new InvalidOperationException("the game scene has no first car to drive");
            Saves = new SoakSaves(folder, host.Read(() => PreferencesStore.Of(host.Runtime)));
            Player = new SoakPlayer(host, parts, drive, AfterFrame);
        }

        void Collect(LogLevel level, string line)
        {
            string at = $"[minute {frames / (double)FramesPerMinute:0.0}] {line}";
            if (level == LogLevel.Error) Errors.Add(at);
            else if (level == LogLevel.Warning) Warnings.Add(at);
        }

        /// <summary>Plays until the game minutes are over or the player died; false when a save reported a failure.</summary>
        public bool Play()
        {
            Memory.Add(0);
            for (int round = 0; frames < (long)minutes * FramesPerMinute && !Died; round++) Player.Round(round);
            // The odometer's raw value counts tenths of a kilometre.
            carReport = host.Read(() => $"{drive.Controller.fuelTank:0.0} L of fuel, the odometer at {(parts.Manager.odometr?.Value ?? 0) / 10:0.0} km");
            host.Dispose();
            return !savesFailed;
        }

        void AfterFrame()
        {
            frames++;
            // Food on the road is too thin to live on for long; what the player does not find, they carry.
            host.Do(drive.KeepDriverAlive);
            pacer?.WaitForEndOf(frames - 1);
            if (frames % FramesPerMinute != 0) return;
            int minute = (int)(frames / FramesPerMinute);
            if (!Saves.SaveAndKeep(host, parts)) savesFailed = true;
            Memory.Add(minute);
            if (host.Read(() => EatManager.instance?.isGameOver == true)) Died = true;
            if (minute % 5 == 0 || minute == minutes) Console.WriteLine($"  minute {minute}: {Memory.Last}");
        }

        public string CarReport() => carReport;
        public int SuppliesUsed => drive.SuppliesUsed;

        public double FramesPerWallSecond(TimeSpan wall) => frames / wall.TotalSeconds;
    }
}
