/*
 * Pins down the command-line rules of LaunchOptionsParser.Parse. Accepted arguments give an
 * options object and a null error; refused ones give null options and a message that names the
 * problem. The tests go from single options to combinations, and the large theory pairs a piece of
 * each message with the arguments that cause it. They share no state, so each case stands alone.
 */
namespace Roadwright.Desktop.Tests;

public sealed class LaunchOptionsParserTests
{
    [Fact]
    public void Parse_AllOptions_ReadsEveryValue()
    {
        var options = LaunchOptionsParser.Parse(
            ["--frames", "120", "--screenshot", "out/shot.png", "--data-dir", "profile", "--scene", "0", "--verbose"], out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(120, options.Frames);
        // Relative paths come back absolute. The expected value is resolved against the current
        // directory too, so the test does not depend on where it runs.
        Assert.Equal(Path.GetFullPath("out/shot.png"), options.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("profile"), options.DataFolder);
        Assert.Equal(0, options.SceneIndex);
        Assert.True(options.Verbose);
    }

    [Fact]
    public void Parse_Nothing_RunsTheWholeGameFromTheFirstScene()
    {
        var options = LaunchOptionsParser.Parse([], out var error);

        Assert.Null(error);
        // Compares by value with a fresh LaunchOptions, so the parser must not set anything by
        // itself when no argument is given.
        Assert.Equal(new LaunchOptions(), options);
    }

    /// <summary>
    /// The second row is the lower limit: 3 seconds pass, while 2 are refused in
    /// Parse_BadInput_SaysWhatIsWrong.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--drive", "180" }, 180, null)]
    [InlineData(new[] { "--drive", "3", "--verbose" }, 3, null)]
    [InlineData(new[] { "--scene", "Game", "--drive", "60" }, 60, "Game")]
    public void Parse_Drive_TakesItsSeconds(string[] args, int seconds, string? scene)
    {
        var options = LaunchOptionsParser.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(seconds, options!.DriveSeconds);
        Assert.Equal(scene, options.SceneName);
        // A drive on its own must not set a frame count as well.
        Assert.Null(options.Frames);
    }

    /// <summary>
    /// A whole number fills the index and other accepted text the name, with the other property
    /// left null: "3" gives (3, null) and "Demo" gives (null, "Demo"). Digits inside a name are
    /// fine, as in "room_game2", but "2b" is among the refused values below.
    /// </summary>
    [Theory]
    [InlineData("3", 3, null)]
    [InlineData("Demo", null, "Demo")]
    [InlineData("room_game2", null, "room_game2")]
    public void Parse_Scene_TakesAnIndexOrAName(string value, int? index, string? name)
    {
        var options = LaunchOptionsParser.Parse(["--scene", value], out _)!;

        Assert.Equal(index, options.SceneIndex);
        Assert.Equal(name, options.SceneName);
    }

    /// <summary>
    /// Help is not an error: both spellings must return an options object, with ShowHelp set.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Parse_Help_AsksForUsage(string flag) =>
        Assert.True(LaunchOptionsParser.Parse([flag], out _)!.ShowHelp);

    /// <summary>
    /// The expected text comes first because a params array has to be the last parameter. An option
    /// followed by another option lacks its value, so "--frames --verbose" reports a missing one,
    /// whereas "-5" is taken as the value and refused for its range. A number too large for an int
    /// gets the same message as a word. A blank value counts as given but is refused with a message
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--fullscreen'", "--fullscreen")]
    [InlineData("unknown option 'shot.png'", "shot.png")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--verbose")]
    [InlineData("at least 1, not '0'", "--frames", "0")]
    [InlineData("at least 1, not '-5'", "--frames", "-5")]
    [InlineData("at least 1, not 'ten'", "--frames", "ten")]
    [InlineData("at least 1, not '1.5'", "--frames", "1.5")]
    [InlineData("at least 1, not '99999999999'", "--frames", "99999999999")]
    [InlineData("not '-1'", "--scene", "-1")]
    [InlineData("not '../menu'", "--scene", "../menu")]
    [InlineData("not '2b'", "--scene", "2b")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--data-dir needs a value", "--data-dir")]
    [InlineData("--data-dir needs a path", "--data-dir", " ")]
    [InlineData("--screenshot needs --frames", "--screenshot", "shot.png")]
    [InlineData("--check-image needs a value", "--check-image")]
    [InlineData("--drive needs a value", "--drive")]
    [InlineData("--drive needs a value", "--drive", "--verbose")]
    [InlineData("at least 1, not 'long'", "--drive", "long")]
    [InlineData("at least 1, not '-60'", "--drive", "-60")]
    [InlineData("--drive needs at least 3 seconds", "--drive", "2")]
    [InlineData("leave out --frames", "--drive", "180", "--frames", "600")]
    [InlineData("leave out --frames", "--frames", "10", "--screenshot", "shot.png", "--drive", "60")]
    [InlineData("--room needs a value", "--room")]
    [InlineData("--room needs a room name", "--room", " ")]
    [InlineData("go with --room NAME", "--server", "127.0.0.1:7777")]
    [InlineData("go with --room NAME", "--nickname", "Anna")]
    [InlineData("HOST or HOST:PORT, not 'host:port'", "--room", "Garage", "--server", "host:port")]
    [InlineData("HOST or HOST:PORT, not 'h:70000'", "--room", "Garage", "--server", "h:70000")]
    [InlineData("--nickname needs a name", "--room", "Garage", "--nickname", "  ")]
    [InlineData("--net-sim needs a value", "--net-sim")]
    [InlineData("--net-sim needs DELAY_MS:LOSS_PCT", "--net-sim", "100")]
    [InlineData("--net-sim needs a delay in whole milliseconds", "--net-sim", "fast:2")]
    [InlineData("--net-sim needs a loss from 0 to 100 per cent, not '150'", "--net-sim", "100:150")]
    [InlineData("--net-sim needs a jitter", "--net-sim", "100:2:-3")]
    [InlineData("--drive needs at least 3 seconds", "--room", "Garage", "--drive", "1", "--frames", "600")]
    public void Parse_BadInput_SaysWhatIsWrong(string expected, params string[] args)
    {
        // Some rows test combinations: --drive excludes --frames without a room, and --server or
        // --nickname needs --room. The last row shows that a room lifts the first rule but not the
        // three-second minimum.
        var options = LaunchOptionsParser.Parse(args, out var error);

        Assert.Null(options);
        // Looks for a case-sensitive fragment, so the wording around it may change without
        // breaking the row.
        Assert.Contains(expected, error);
    }

    [Fact]
    public void Parse_ADriveInARoom_EndsWithTheFixedRun_ThroughASimulatedNetwork()
    {
        // With --room, --drive and --frames are accepted together, and both values must survive.
        var options = LaunchOptionsParser.Parse(["--room", "Garage", "--drive", "10", "--frames", "1500", "--net-sim", "100:2"], out var error)!;

        Assert.Null(error);
        Assert.Equal((10, 1500), (options.DriveSeconds, options.Frames));
        // "100:2" means a delay of 100 ms and a loss of 2 per cent; the third part, the jitter,
        // may be left out.
        Assert.Equal(new Roadwright.Net.Client.NetSimulation(100, 2), options.NetSim);
    }

    [Fact]
    public void Parse_ARoom_KeepsServerRoomAndNickname()
    {
        // --server stands before --room here, so the rule that it needs a room must not depend on
        // the order of the arguments.
        var options = LaunchOptionsParser.Parse(["--server", "10.0.0.5:7790", "--room", "Garage", "--nickname", "Anna", "--frames", "600"], out var error)!;

        Assert.Null(error);
        // The server stays one string, host and port together, as it was typed.
        Assert.Equal(("10.0.0.5:7790", "Garage", "Anna", 600), (options.Server, options.Room, options.Nickname, options.Frames));
    }
}
