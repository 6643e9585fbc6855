using Roadwright.Desktop.Platform;
using Roadwright.Engine;
using Roadwright.Game.Core;
using Roadwright.Game.Scenes;

namespace Roadwright.Desktop;

/// <summary>From the command line to a running game, and the exit code: 0 done, 1 could not run, 2 wrong usage.</summary>
public static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args, TextWriter output, TextWriter errors) =>
        Run(args, output, errors, Environment.GetEnvironmentVariable);

    /// <param name="environment">Reads an environment variable (DISPLAY and WAYLAND_DISPLAY are read).</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        var options = LaunchOptionsParser.Parse(args, out string? error);
        if (options is null) return UsageError(errors, error!);
        if (options.ShowHelp)
        {
            output.WriteLine(LaunchOptionsParser.Usage);
            return ExitOk;
        }
        if (options.CheckImagePath is { } image) return CheckImage(image, output, errors);
        int startScene = StartScene(options);
        if (startScene < 0)
            return UsageError(errors, $"--scene {options.SceneName ?? options.SceneIndex?.ToString(System.Globalization.CultureInfo.InvariantCulture)}: there is no such scene; the build list is {GameScenes.Describe()}");
        if (options.DriveSeconds is not null && options.Room is null && startScene != GameScene.BuildIndex)
            return UsageError(errors, $"--drive drives the first car of the {GameScene.Name} scene; leave out --scene or give --scene {GameScene.Name}");
        return RunGame(options, startScene, output, errors, environment);
    }

    /// <summary>The build index to start at, or -1 when the options name a scene that is not in the build list.</summary>
    static int StartScene(LaunchOptions options)
    {
        if (options.SceneName is { } name) return GameScenes.IndexOf(name);
        // Into a room by way of the menu, which goes online and loads the room game once the room is joined.
        int index = options.SceneIndex ?? (options.Room is not null ? MenuScene.BuildIndex : options.DriveSeconds is not null ? GameScene.BuildIndex : 0);
        return index < GameScenes.BuildList.Count ? index : -1;
    }

    static int RunGame(LaunchOptions options, int startScene, TextWriter output, TextWriter errors, Func<string, string?> environment)
    {
        var startup = new StartupMarks();
        startup.Mark("runtime");
        using var runtime = new Runtime(new RuntimeOptions
        {
            DataFolder = options.DataFolder,
            Headless = false,
            LogSink = options.Verbose ? (level, line) => ConsoleLine(level is LogLevel.Info or LogLevel.Trace ? output : errors, level, line) : null,
        });
        // Development traces only on request: a player's console and log stay readable.
        runtime.Log.Traces = options.Verbose;
        using var bound = runtime.Enter();
        string dataFolder = runtime.Application.DataFolder;
        runtime.Log.OpenFile(Path.Combine(dataFolder, "logs"));
        // Asked once the log is open, so a player who finds no window finds the reason in the log.
        if (DisplayCheck.Problem(environment) is { } problem)
        {
            runtime.Log.Error(problem);
            if (!options.Verbose) errors.WriteLine(problem);
            return ExitFailed;
        }
        NativeMemory.KeepFreedHeap();
        KeepBuiltInScreenshotsInDataFolder(runtime, dataFolder);
        GameScenes.Register(runtime);
        var room = options.Room is { } name ? new RoomLaunch(options.Server ?? Roadwright.Game.Core.GameConfig.Of(runtime).ServerAddress, name, options.Nickname) : null;
        runtime.Services.Set(new GameLaunch(options.Debug, room, options.NetSim));
        runtime.Services.Set(new PersistentServices.Options { DebugConsoleButton = options.Verbose });
        try
        {
            startup.Mark("game set up");
            using var game = new DesktopGame(runtime, options, startScene, startup);
            game.Run();
            if (options.ScreenshotPath is not null)
            {
                if (game.LastScreenshot is null)
                {
                    errors.WriteLine($"The screenshot {options.ScreenshotPath} could not be written.");
                    return ExitFailed;
                }
                output.WriteLine($"Screenshot written to {game.LastScreenshot}");
            }
            if (game.Drive is { } drive)
            {
                (drive.Failed ? errors : output).WriteLine(drive.Report);
                if (drive.Failed) return ExitFailed;
            }
            return ExitOk;
        }
        catch (Exception e)
        {
            // Whatever stopped the game goes to the log file too, where a player can find it and send it.
            runtime.Log.Error($"The game stopped: {e}");
            errors.WriteLine($"Roadwright stopped: {e.Message} (details in {Path.Combine(dataFolder, "logs")})");
            return ExitFailed;
        }
    }

    // raylib saves a screenshot of its own on F12 into the working directory and offers no switch
    // to turn that off; working in a scratch folder of the data folder, where the desktop deletes those
    // files, keeps them out of the player's way (the game's own F12 picture goes to "Screenshots").
    static void KeepBuiltInScreenshotsInDataFolder(Runtime runtime, string dataFolder)
    {
        string folder = Path.Combine(dataFolder, BuiltInCapture.ScratchFolder);
        if (!runtime.Application.CreateFolder(folder)) return;
        try
        {
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Warning($"Cannot work in {folder}: {e.Message}");
        }
    }

    static int CheckImage(string path, TextWriter output, TextWriter errors)
    {
        var result = ImageCheck.Inspect(path);
        if (result is not { } found)
        {
            errors.WriteLine($"{path}: missing or not a readable image");
            return ExitFailed;
        }
        if (!found.Varied)
        {
            errors.WriteLine($"{path}: {found.Width}x{found.Height}, a single colour: nothing was drawn");
            return ExitFailed;
        }
        output.WriteLine($"{path}: {found.Width}x{found.Height}, more than one colour");
        return ExitOk;
    }

    static int UsageError(TextWriter errors, string message)
    {
        errors.WriteLine($"Roadwright: {message}");
        errors.WriteLine();
        errors.WriteLine(LaunchOptionsParser.Usage);
        return ExitUsage;
    }

    static void ConsoleLine(TextWriter to, LogLevel level, string line) =>
        to.WriteLine(level is LogLevel.Info or LogLevel.Trace ? line : $"[{level}] {line}");
}
