using System.Diagnostics;

namespace Roadwright.Bench.Net;

/// <summary>Starts this benchmark program again as the relay server (<see cref="RelayServerScenario"/>), pinned
/// with taskset, and talks to it over its standard input and output.</summary>
internal sealed class RelayServerProcess : IDisposable
{
    readonly Process process;

    RelayServerProcess(Process process, int port, int workers)
    {
        this.process = process;
        Port = port;
        Workers = workers;
    }

    public int Port { get; }
    public int Workers { get; }

    public static RelayServerProcess Start(int workers, int rooms, string cpus)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no process path");
        // Without taskset (not Linux) the server runs unpinned; the figures then say less about its cores.
        var pin = File.Exists("/usr/bin/taskset");
        var start = new ProcessStartInfo(pin ? "/usr/bin/taskset" : self)
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, UseShellExecute = false,
        };
        if (pin)
        {
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(cpus);
            start.ArgumentList.Add(self);
        }
        // Run through the dotnet host, the program is its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(RelayServerProcess).Assembly.Location);
        foreach (var arg in new[] { "scenario", "relay-server", workers.ToString(), rooms.ToString() }) start.ArgumentList.Add(arg);
        var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start the server process");
        var first = process.StandardOutput.ReadLine() ?? "";
        var fields = first.Split(' ');
        if (fields.Length != 4 || fields[0] != "port")
        {
            process.Kill();
            throw new InvalidOperationException($"server process said: {first}");
        }
        return new RelayServerProcess(process, int.Parse(fields[1]), int.Parse(fields[3]));
    }

    public RelayServerStats Stats()
    {
        process.StandardInput.WriteLine("stats");
        return RelayServerStats.Parse(process.StandardOutput.ReadLine() ?? "");
    }

    public TimeSpan ProcessorTime()
    {
        process.Refresh();
        return process.TotalProcessorTime;
    }

    /// <summary>Summed time the server's threads ran and waited for a CPU so far (Linux schedstat, nanoseconds):
    /// on a shared machine the waiting shows how much of the latency other programs caused.</summary>
    public (long RunNs, long WaitNs) SchedulerTimes()
    {
        long run = 0, wait = 0;
        try
        {
            foreach (var task in Directory.GetDirectories($"/proc/{process.Id}/task"))
            {
                var fields = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ');
                run += long.Parse(fields[0]);
                wait += long.Parse(fields[1]);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return (run, wait);
    }

    public void Dispose()
    {
        try
        {
            process.StandardInput.WriteLine("quit");
            if (!process.WaitForExit(10_000)) process.Kill();
        }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
