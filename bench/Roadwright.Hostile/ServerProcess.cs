using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Roadwright.Hostile;

/// <summary>
/// The dedicated server under attack, as its own process on loopback, so that its resident memory and a crash
/// are its own. Its log goes to a file; the suite only reads memory and whether it still runs.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    readonly Process process;
    readonly StreamWriter logFile;
    long peakResidentBytes;

    ServerProcess(Process process, int port, string logPath)
    {
        this.process = process;
        Port = port;
        LogPath = logPath;
        logFile = new StreamWriter(logPath) { AutoFlush = true };
        process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (logFile) logFile.WriteLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (logFile) logFile.WriteLine(e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; }
    public string LogPath { get; }
    public bool HasExited => process.HasExited;
    public long PeakResidentBytes => Math.Max(peakResidentBytes, ResidentBytes());

    /// <summary>Starts the peak afresh (each attack reports its own).</summary>
    public void ResetPeak() => peakResidentBytes = 0;

    /// <summary>Starts Roadwright.Server (built beside this tool) on a free loopback port, with the extra arguments.</summary>
    public static ServerProcess Start(string logPath, params string[] arguments)
    {
        var port = FreeUdpPort();
        var dll = Path.Combine(AppContext.BaseDirectory, "Roadwright.Server.dll");
        // Without the game's room rules: the attacks make objects of their own templates, and the service's own
        // limits are what the suite holds the server to.
        var info = new ProcessStartInfo("dotnet", [dll, "--port", port.ToString(), "--bind", "127.0.0.1", "--room-policy", "none", .. arguments])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        var process = Process.Start(info) ?? throw new InvalidOperationException("cannot start Roadwright.Server");
        return new ServerProcess(process, port, logPath);
    }

    /// <summary>Resident memory now (0 once the process is gone); also kept as the peak.</summary>
    public long ResidentBytes()
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{process.Id}/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    var kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);
                    peakResidentBytes = Math.Max(peakResidentBytes, kb * 1024);
                    return kb * 1024;
                }
        }
        catch (IOException) { }
        return 0;
    }

    /// <summary>A port nothing listens on now; the server binds it a moment later.</summary>
    static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }
        process.Dispose();
        lock (logFile) logFile.Dispose();
    }
}
