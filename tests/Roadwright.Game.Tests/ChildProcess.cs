using System.Diagnostics;
using Roadwright.Game.Tests.Playthrough;

namespace Roadwright.Game.Tests;

/// <summary>
/// The test assembly as a program of its own, so a test can play a script in a second process and compare:
/// some faults (hash codes seeded per process, process-wide counters) only show between processes.
/// </summary>
public static class ChildProcess
{
    /// <summary>Entry point for the child: the verb and the file to write its lines to. The test runner never calls it.</summary>
    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != DeterminismTests.ChildVerb) return 2;
        File.WriteAllLines(args[1], DeterminismTests.PlayForAnotherProcess());
        return 0;
    }

    /// <summary>Runs this assembly in a new process with <paramref name="verb"/> and returns the lines it wrote.</summary>
    public static async Task<string[]> Run(string verb)
    {
        string output = Path.Combine(Path.GetTempPath(), "roadwright-tests", Guid.NewGuid().ToString("N") + ".txt");
        Directory.CreateDirectory(Path.GetDirectoryName(output)!);
        // The SDK names the dotnet host it runs under; outside it, the one on the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var info = new ProcessStartInfo(dotnet, ["exec", typeof(ChildProcess).Assembly.Location, verb, output])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"could not start {dotnet}");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A hang guard only: a child stuck in a loop would otherwise stall the whole run.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(10));
        try
        {
            await process.WaitForExitAsync(guard.Token);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            throw new InvalidOperationException($"the child process ({verb}) did not finish");
        }
        string log = await stdout + await stderr;
        if (process.ExitCode != 0) throw new InvalidOperationException($"the child process ({verb}) exited with {process.ExitCode}:\n{log}");
        try
        {
            return await File.ReadAllLinesAsync(output);
        }
        finally
        {
            File.Delete(output);
        }
    }
}
