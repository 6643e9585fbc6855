namespace Roadwright.Desktop;

/// <summary>What the command line asked for. Paths are absolute once parsed.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run this many frames, then exit; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>Where the last frame is written as a PNG (needs <see cref="Frames"/>).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The profile folder instead of the per-user default.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Build index of the first scene; null starts at the first one (or at <see cref="SceneName"/>).</summary>
    public int? SceneIndex { get; init; }

    /// <summary>Name of the first scene, checked against the build list by the launcher.</summary>
    public string? SceneName { get; init; }

    /// <summary>Log to the console as well as to the log file.</summary>
    public bool Verbose { get; init; }

    /// <summary>Turns on the development keys (M drops a small engine into the hand).</summary>
    public bool Debug { get; init; }

    /// <summary>
    /// Time each part of the frames with the GPU finished after it, and a bare clear-and-swap after the
    /// run (the frames get slower: this shows where the time goes, not how fast the game runs).
    /// </summary>
    public bool Profile { get; init; }

    /// <summary>
    /// Drive the game scene's first car for this many seconds (its kit put together, the engine started, the
    /// throttle held), then report the frame times and exit; null plays as usual.
    /// </summary>
    public int? DriveSeconds { get; init; }

    /// <summary>The room server for <see cref="Room"/>; null uses the configured one.</summary>
    public string? Server { get; init; }

    /// <summary>Go online straight into this room (made when absent); null starts as usual.</summary>
    public string? Room { get; init; }

    /// <summary>The nickname for <see cref="Room"/>; null uses the stored one.</summary>
    public string? Nickname { get; init; }

    /// <summary>A simulated bad network between this member and the room server (delay one way, loss each way); null
    /// plays over the network as it is.</summary>
    public Roadwright.Net.Client.NetSimulation? NetSim { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Check that this PNG holds more than one colour and exit (used by CI, needs no window).</summary>
    public string? CheckImagePath { get; init; }
}
