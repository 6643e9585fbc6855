using System.Text.RegularExpressions;

namespace Roadwright.Engine.Application;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>A trace line.</summary>
    Info,
    /// <summary>Something went wrong and was handled.</summary>
    Warning,
    /// <summary>A fault; tests fail on any.</summary>
    Error,
    /// <summary>A development trace from game code: kept only while <see cref="EngineLog.Traces"/> is on.</summary>
    Trace,
}

/// <summary>
/// The runtime's log: trace lines of the game and engine. Goes to an optional sink (console, test
/// output) and, once opened, to a rolling file in the data folder whose size is capped. File lines start with
/// the local time; rich-text tags some traces carry ("&lt;color=yellow&gt;") are taken out of every line.
/// </summary>
public sealed partial class EngineLog : IDisposable
{
    const long MaxFileBytes = 2 * 1024 * 1024;
    const int MaxLineLength = 2000;
    readonly Action<LogLevel, string>? sink;
    StreamWriter? file;
    string? filePath;
    long fileBytes;

    internal EngineLog(Action<LogLevel, string>? sink) => this.sink = sink;

    /// <summary>Errors logged so far; tests fail on any.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>Warnings logged so far.</summary>
    public int WarningCount { get; private set; }

    /// <summary>The last error line, for test failure messages.</summary>
    public string? LastError { get; private set; }

    /// <summary>Raised for every line, after it is written.</summary>
    public event Action<LogLevel, string>? LineWritten;

    /// <summary>
    /// Whether development traces (<see cref="Debug.Log"/>) are kept. Off by default: a player's log holds what the
    /// engine reports, warnings and errors; a developer turns traces on (the game's --verbose).
    /// </summary>
    public bool Traces { get; set; }

    /// <summary>Logs a line of what the engine does (a scene loaded).</summary>
    public void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Logs a development trace, kept only while <see cref="Traces"/> is on.</summary>
    public void Trace(string message) => Write(LogLevel.Trace, message);
    /// <summary>Logs a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Logs an error; tests fail on any.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a line at <paramref name="level"/>; lines longer than 2 000 characters are cut.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Trace && !Traces) return;
        if (message.Contains('<')) message = Markup().Replace(message, "");
        if (message.Length > MaxLineLength) message = message[..MaxLineLength] + "…";
        if (level == LogLevel.Error) { ErrorCount++; LastError = message; }
        else if (level == LogLevel.Warning) WarningCount++;
        sink?.Invoke(level, message);
        WriteToFile(level, message);
        LineWritten?.Invoke(level, message);
    }

    /// <summary>Starts writing to "<paramref name="folder"/>/roadwright.log", keeping one older file beside it.</summary>
    public void OpenFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            filePath = Path.Combine(folder, "roadwright.log");
            Roll();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            sink?.Invoke(LogLevel.Warning, $"Cannot write the log file in {folder}: {e.Message}");
        }
    }

    void WriteToFile(LogLevel level, string message)
    {
        if (file is null) return;
        try
        {
#pragma warning disable RS0030 // A log file line says when it was written; nothing in the game reads it back.
            string time = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
#pragma warning restore RS0030
            string line = level is LogLevel.Info or LogLevel.Trace ? $"{time} {message}" : $"{time} [{level}] {message}";
            file.WriteLine(line);
            fileBytes += line.Length + 1;
            if (fileBytes > MaxFileBytes) Roll();
        }
        catch (IOException)
        {
            file = null; // a full disk must not stop the game
        }
    }

    void Roll()
    {
        file?.Dispose();
        if (filePath is null) return;
        if (File.Exists(filePath) && new FileInfo(filePath).Length > MaxFileBytes / 2)
            File.Move(filePath, filePath + ".1", overwrite: true);
        file = new StreamWriter(filePath, append: true) { AutoFlush = true };
        fileBytes = new FileInfo(filePath).Length;
    }

    /// <summary>Rich-text tags: colour, size, bold and italic, opening or closing.</summary>
    [GeneratedRegex("</?(color|size|b|i)(=[^>]*)?>", RegexOptions.IgnoreCase)]
    private static partial Regex Markup();

    /// <summary>Closes the log file.</summary>
    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}

/// <summary>Static access to the current runtime's log, for game code.</summary>
public static class Debug
{
    /// <summary>Logs a development trace in the current runtime (kept only while its log's traces are on).</summary>
    public static void Log(object? message)
    {
        var log = Runtime.Current.Log;
        if (log.Traces) log.Trace(message?.ToString() ?? "null");
    }
    /// <summary>Logs a warning in the current runtime.</summary>
    public static void LogWarning(object? message) => Runtime.Current.Log.Warning(message?.ToString() ?? "null");
    /// <summary>Logs an error in the current runtime.</summary>
    public static void LogError(object? message) => Runtime.Current.Log.Error(message?.ToString() ?? "null");
}
