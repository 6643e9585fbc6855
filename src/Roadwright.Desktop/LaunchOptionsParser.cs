/*
 * Walks the argument list once, building up an immutable options record, then checks the
 * combinations that no single option can judge alone. Parse owns the index and hands it by
 * reference to the Take helpers, which consume an option's value, convert it and report failure
 * through the shared error out parameter. DriveProblem and RoomProblem run only on a record that
 * parsed cleanly. Launcher relies on the outcome being either a record with a null error or null
 * with a message, which it prints with the usage text.
 */
using System.Globalization;

namespace Roadwright.Desktop;

/// <summary>Turns the command line into <see cref="LaunchOptions"/>, or into a message saying what is wrong.</summary>
public static class LaunchOptionsParser
{
    /// <summary>The usage text printed for --help and after any mistake.</summary>
    public const string Usage =
        """
        usage: Roadwright [options]

          --frames N          run N frames (N >= 1) at a fixed 1/60 s each, then exit
          --screenshot FILE   write the last frame to FILE as a PNG (needs --frames)
          --data-dir DIR      keep preferences, saves and logs in DIR
          --scene INDEX|NAME  start at this scene of the build list instead of the first
          --verbose           write the log to the console as well, with what the frames cost
          --profile           split the frame cost with the GPU finished after each part (slower)
          --drive SECONDS     drive the first car down the road for SECONDS (SECONDS >= 3), then print
                              the frame times after the first 2 s, split into logic and drawing, and exit;
                              with --room the master puts its first car together and drives it, then
                              brakes to a stop and switches the engine off (--frames N ends the run)
          --server ADDR       with --room: the room server, HOST or HOST:PORT (default this machine)
          --room NAME         go online straight into room NAME, creating it when nobody has
          --nickname NAME     with --room: the nickname to play under
          --net-sim DELAY_MS:LOSS_PCT[:JITTER_MS]
                              online through a simulated bad network: each datagram held DELAY_MS one
                              way (plus up to JITTER_MS) and LOSS_PCT per cent lost, in both directions
          --debug             turn on the development keys (M: a small engine in the hand)
          --check-image FILE  exit 0 when the PNG FILE has more than one colour, 1 otherwise
          --help              show this text
        """;

    /// <summary>The parsed options, or null with <paramref name="error"/> set.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        // Each option replaces the record with a changed copy, so when an option is repeated the
        // last one wins.
        var options = new LaunchOptions();
        error = null;
        // Stopping at the first mistake also protects its message: every Take helper writes error
        // afresh, so a later valid option would otherwise reset it to null.
        for (int i = 0; i < args.Count && error is null; i++)
        {
            string arg = args[i];
            // Matching is exact and case-sensitive, with the value as a separate argument:
            // "--frames 60" works, while "--frames=60" falls through to the unknown option.
            switch (arg)
            {
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--debug":
                    options = options with { Debug = true };
                    break;
                case "--profile":
                    // Verbose comes along because Launcher gives the log a console sink only when
                    // it is set.
                    options = options with { Profile = true, Verbose = true };
                    break;
                case "--frames":
                    if (TakeCount(args, ref i, arg, out int frames, out error)) options = options with { Frames = frames };
                    break;
                case "--drive":
                    if (TakeCount(args, ref i, arg, out int seconds, out error)) options = options with { DriveSeconds = seconds };
                    break;
                case "--scene":
                    // Both fields are set together, so "--scene 2 --scene Menu" ends with a null
                    // index and the name Menu, not a mix of the two.
                    if (TakeScene(args, ref i, arg, out int? index, out string? name, out error))
                        options = options with { SceneIndex = index, SceneName = name };
                    break;
                case "--screenshot":
                    if (TakePath(args, ref i, arg, out string? shot, out error)) options = options with { ScreenshotPath = shot };
                    break;
                case "--data-dir":
                    if (TakePath(args, ref i, arg, out string? data, out error)) options = options with { DataFolder = data };
                    break;
                case "--server":
                    if (TakeValue(args, ref i, arg, out string server, out error)) options = options with { Server = server };
                    break;
                case "--room":
                    if (TakeValue(args, ref i, arg, out string room, out error)) options = options with { Room = room };
                    break;
                case "--nickname":
                    if (TakeValue(args, ref i, arg, out string nickname, out error)) options = options with { Nickname = nickname };
                    break;
                case "--net-sim":
                    if (TakeNetSim(args, ref i, arg, out var simulation, out error)) options = options with { NetSim = simulation };
                    break;
                case "--check-image":
                    if (TakePath(args, ref i, arg, out string? image, out error)) options = options with { CheckImagePath = image };
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    break;
            }
        }
        // Combinations are judged after the loop, so the order of options does not matter:
        // "--screenshot a.png --frames 5" is as good as the reverse.
        if (error is null && options.ScreenshotPath is not null && options.Frames is null)
            error = "--screenshot needs --frames N, so that it knows which frame to write";
        // Each check runs only while error is still null, so the user sees the first problem
        // found.
        if (error is null) error = DriveProblem(options);
        if (error is null) error = RoomProblem(options);
        return error is null ? options : null;
    }

    /// <summary>The drive alone measures its own frames on the wall clock: a fixed run's count and step make no sense
    /// with it. In a room it is a script on game time, which a fixed run ends.</summary>
    static string? DriveProblem(LaunchOptions options)
    {
        if (options.DriveSeconds is not { } seconds) return null;
        // TakeCount has already refused 0, so only 1 and 2 are caught here.
        if (seconds < MinDriveSeconds) return $"--drive needs at least {MinDriveSeconds} seconds: the first 2 are not timed";
        // "--drive 10 --frames 600" is refused, but the same pair with "--room test" passes.
        return options.Frames is null || options.Room is not null ? null : "--drive runs for its own seconds; leave out --frames (and --screenshot)";
    }

    /// <summary>
    /// Returns the message for the first broken room rule, or null when the options fit together.
    /// </summary>
    static string? RoomProblem(LaunchOptions options)
    {
        if (options.Room is null) return options.Server is not null || options.Nickname is not null ? "--server and --nickname go with --room NAME" : null;
        // TakeValue lets an empty or blank argument through, such as a quoted space, so blank
        // names have to be caught here and for the nickname below.
        if (string.IsNullOrWhiteSpace(options.Room)) return "--room needs a room name";
        // Only the form of the address is tested; the parsed result is discarded and Server stays
        // the text as typed.
        if (options.Server is { } server && !Roadwright.Game.Multiplayer.RoomServerAddress.TryParse(server, out _))
            return $"--server needs HOST or HOST:PORT, not '{server}'";
        return options.Nickname is { } nickname && string.IsNullOrWhiteSpace(nickname) ? "--nickname needs a name" : null;
    }

    /// <summary>The shortest drive: two seconds settle before the frames are timed.</summary>
    public const int MinDriveSeconds = 3;

    /// <summary>
    /// Takes the argument after the option and leaves i on it, so the loop's own i++ moves to the
    /// next option. With "--frames 60" at i = 0, i becomes 1 here and 2 in the loop. On failure i
    /// stays put.
    /// </summary>
    static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        // A following option is a forgotten value, not a value that starts with dashes.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = "";
            error = $"{option} needs a value";
            return false;
        }
        // A single dash does not count as an option, so "-5" is taken as a value and left to the
        // caller to judge.
        value = args[++i];
        error = null;
        return true;
    }

    /// <summary>
    /// NetSimulation.Parse judges the text; its complaint is prefixed with the option's name to
    /// read as one message.
    /// </summary>
    static bool TakeNetSim(IReadOnlyList<string> args, ref int i, string option, out Roadwright.Net.Client.NetSimulation? simulation, out string? error)
    {
        simulation = null;
        if (!TakeValue(args, ref i, option, out string text, out error)) return false;
        simulation = Roadwright.Net.Client.NetSimulation.Parse(text, out string? problem);
        if (problem is not null) error = $"{option} {problem}";
        return simulation is not null;
    }

    static bool TakeCount(IReadOnlyList<string> args, ref int i, string option, out int count, out string? error)
    {
        count = 0;
        if (!TakeValue(args, ref i, option, out string text, out error)) return false;
        // NumberStyles.None admits digits alone, so "+5", "1,000" and " 5" fail, as does a number
        // too large for an int. "0" parses but fails the lower bound.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out count) && count >= 1) return true;
        error = $"{option} needs a whole number of at least 1, not '{text}'";
        return false;
    }

    /// <summary>
    /// On success exactly one of index and name is set. Whether such a scene exists is left to
    /// Launcher.StartScene.
    /// </summary>
    static bool TakeScene(IReadOnlyList<string> args, ref int i, string option, out int? index, out string? name, out string? error)
    {
        index = null;
        name = null;
        if (!TakeValue(args, ref i, option, out string text, out error)) return false;
        // Digits are tried first, so "3" is an index and "Level_2" a name. "2nd" is neither, since
        // a name must start with an ASCII letter.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int number)) index = number;
        else if (text.Length > 0 && char.IsAsciiLetter(text[0]) && text.All(c => char.IsAsciiLetterOrDigit(c) || c == '_')) name = text;
        else error = $"{option} needs a build index (0, 1, 2, ...) or a scene name, not '{text}'";
        // TakeValue left error null, so it is set here only if the text was neither an index nor a
        // name.
        return error is null;
    }

    /// <summary>
    /// Yields an absolute path without checking that anything exists there.
    /// </summary>
    static bool TakePath(IReadOnlyList<string> args, ref int i, string option, out string? path, out string? error)
    {
        path = null;
        if (!TakeValue(args, ref i, option, out string text, out error)) return false;
        if (string.IsNullOrWhiteSpace(text))
        {
            error = $"{option} needs a path";
            return false;
        }
        try
        {
            // Resolved now, against the folder the user started in, because Launcher later changes
            // the working directory and a relative path would then point elsewhere.
            path = Path.GetFullPath(text);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // A malformed path becomes a usage message; Launcher calls Parse outside any try
            // block, so the exception would otherwise end the program.
            error = $"{option}: '{text}' is not a usable path ({e.Message})";
            return false;
        }
    }
}
