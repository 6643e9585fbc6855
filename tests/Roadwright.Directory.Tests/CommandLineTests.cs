/*
 * Starts the built room server or silo as a child process with one thing wrong in its arguments or
 * key, and expects it to end by itself with exit code 2 and a message naming the problem. Each row
 * gives the program, its arguments, the key and a piece of the expected message.
 */
using System.Diagnostics;
using Roadwright.Directory.Host;
using Roadwright.Directory.Testing;

namespace Roadwright.Directory.Tests;

/// <summary>A room server or silo set up wrong says what is wrong and does not start: above all, never without a key.</summary>
public sealed class CommandLineTests
{
    [Theory]
    [InlineData("Roadwright.Server", "--port 7999 --directory redis://127.0.0.1:6379 --public-address 127.0.0.1:7777", "", "no directory key")]
    [InlineData("Roadwright.Server", "--port 7999 --directory redis://127.0.0.1:6379 --public-address 127.0.0.1:7777", "short", "too short")]
    [InlineData("Roadwright.Server", "--port 7999 --directory redis://127.0.0.1:6379", TestDirectory.Key, "--public-address")]
    [InlineData("Roadwright.Server", "--port 7999 --directory redis://127.0.0.1:6379,allowAdmin=true --public-address 127.0.0.1:7777", TestDirectory.Key, "redis://HOST:PORT")]
    [InlineData("Roadwright.Server", "--port 7999 --public-address 127.0.0.1:7777", TestDirectory.Key, "goes with --directory")]
    [InlineData("Roadwright.Directory", "--redis 127.0.0.1:6379", "", "no directory key")]
    [InlineData("Roadwright.Directory", "--silo-port 11111", TestDirectory.Key, "--redis needs HOST:PORT")]
    public async Task A_wrong_setup_is_refused_with_a_reason(string program, string arguments, string key, string reason)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(ClusterProcesses.ProjectOutput(program));
        // Arguments are cut at single spaces, so a value in a row can't contain one.
        foreach (var argument in arguments.Split(' ')) start.ArgumentList.Add(argument);
        // Set for the child only, in place of any key the test run itself inherited.
        start.Environment[DirectoryKeySource.Variable] = key;
        using var process = Process.Start(start)!;
        // Both streams are read at once: a child that fills a pipe nobody reads would block and
        // never exit.
        var error = process.StandardError.ReadToEndAsync();
        var text = await process.StandardOutput.ReadToEndAsync() + await error;
        using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        await process.WaitForExitAsync(bound.Token);
        Assert.Equal(2, process.ExitCode);
        // The two streams are joined, so the reason may be printed on either.
        Assert.Contains(reason, text, StringComparison.Ordinal);
    }
}
