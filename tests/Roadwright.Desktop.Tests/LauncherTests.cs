/*
 * Runs Launcher.Run inside the test process with string writers for its two streams, and checks
 * the exit code together with which stream got the message. Wrong arguments, a help request and a
 * display that can't be reached are covered. Tests reach it through Launch, whose shorter overload
 * passes the real environment on to the longer one, where a test can answer variable lookups
 * itself.
 */
namespace Roadwright.Desktop.Tests;

/// <summary>Exit codes and messages of the paths that stop before a window opens.</summary>
public sealed class LauncherTests
{
    [Theory]
    [InlineData("--frames", "x")]
    [InlineData("--bogus")]
    [InlineData("--scene", "99")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--drive", "60", "--scene", "Demo")]
    [InlineData("--drive", "60", "--scene", "0")]
    public void Run_WrongUsage_PrintsUsageToErrorsAndExitsWithTwo(params string[] args)
    {
        var (code, output, errors) = Launch(args);

        Assert.Equal(Launcher.ExitUsage, code);
        Assert.Contains("usage: Roadwright", errors);
        // Usage after a mistake goes to the error writer alone; the help test expects its text in
        // the output writer instead.
        Assert.Equal("", output);
    }

    [Fact]
    public void Run_SceneOutsideTheBuildList_NamesTheScenesThatExist()
    {
        var (_, _, errors) = Launch("--scene", "7");

        Assert.Contains("2: Game", errors);
        Assert.Contains("3: Demo", errors);
    }

    [Fact]
    public void Run_Help_PrintsUsageAndExitsWithZero()
    {
        var (code, output, _) = Launch("--help");

        Assert.Equal(Launcher.ExitOk, code);
        Assert.Contains("--screenshot FILE", output);
    }

    [Fact]
    public void Run_DisplayNobodyServes_SaysSoInTheLogAndExitsWithOne()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string display = Platform.DisplayCheckTests.UnservedDisplay();
        string data = Path.Combine(Path.GetTempPath(), $"rw-launch-{Guid.NewGuid():N}");
        try
        {
            // Only DISPLAY gets a value; any other variable the launcher asks for reads as unset,
            // so the machine's own session can't change the result.
            var (code, output, errors) = Launch(name => name == "DISPLAY" ? display : null, "--frames", "5", "--data-dir", data);

            Assert.Equal(Launcher.ExitFailed, code);
            Assert.Equal("", output);
            Assert.Contains($"cannot reach the display DISPLAY={display}", errors);
            string log = File.ReadAllText(Path.Combine(data, "logs", "roadwright.log"));
            Assert.Contains($"cannot reach the display DISPLAY={display}", log);
        }
        finally
        {
            // The folder exists only if the launcher got as far as creating it. Deleting a missing
            // one would throw and hide the assertion that failed.
            if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        }
    }

    static (int Code, string Output, string Errors) Launch(params string[] args) =>
        Launch(Environment.GetEnvironmentVariable, args);

    static (int Code, string Output, string Errors) Launch(Func<string, string?> environment, params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Launcher.Run(args, output, errors, environment);
        return (code, output.ToString(), errors.ToString());
    }
}
