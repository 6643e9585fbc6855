namespace Roadwright.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>A trace line.</summary>
    Info,
    /// <summary>Something went wrong and was handled.</summary>
    Warning,
    /// <summary>A fault; tests fail on any.</summary>
    Error,
}

/// <summary>
/// The runtime's log: trace lines of the game and engine. Goes to an optional sink (console, test
/// output) and, once opened, to a rolling file in the data folder whose size is capped.
/// </summary>
public sealed class EngineLog : IDisposable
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

    /// <summary>Logs a trace line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Logs a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Logs an error; tests fail on any.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a line at <paramref name="level"/>; lines longer than 2 000 characters are cut.</summary>
    public void Write(LogLevel level, string message)
    {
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
            string line = level == LogLevel.Info ? message : $"[{level}] {message}";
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
    /// <summary>Logs a trace line in the current runtime.</summary>
    public static void Log(object? message) => Runtime.Current.Log.Info(message?.ToString() ?? "null");
    /// <summary>Logs a warning in the current runtime.</summary>
    public static void LogWarning(object? message) => Runtime.Current.Log.Warning(message?.ToString() ?? "null");
    /// <summary>Logs an error in the current runtime.</summary>
    public static void LogError(object? message) => Runtime.Current.Log.Error(message?.ToString() ?? "null");
}
