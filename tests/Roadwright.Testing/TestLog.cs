using Roadwright.Engine;

namespace Roadwright.Testing;

/// <summary>
/// The log sink of every test runtime. An error line fails the test at once with that line as the message, and
/// so does an exception a component, sequence or listener throws, since the runtime logs those as errors. A test
/// that provokes an error on purpose names it first with <see cref="Expect"/>.
/// </summary>
public sealed class TestLog
{
    readonly object gate = new();
    readonly List<string> expectations = new();
    readonly List<string> expectedErrors = new();
    string? firstUnexpected;

    /// <summary>Runtime options whose log lines go to a new test log.</summary>
    public static RuntimeOptions Options(int seed = 12345, string? dataFolder = null) => new TestLog().For(seed, dataFolder);

    /// <summary>
    /// Runtime options whose log lines go to this log. Without a data folder the runtime gets a fresh one under the
    /// temp folder, so a test never reads or writes the preferences of the person running it.
    /// </summary>
    public RuntimeOptions For(int seed = 12345, string? dataFolder = null) =>
        new() { Seed = seed, DataFolder = dataFolder ?? FreshDataFolder(), LogSink = Write };

    /// <summary>A folder path of its own under the temp folder; created only when something is written there.</summary>
    public static string FreshDataFolder() => Path.Combine(Path.GetTempPath(), "roadwright-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Errors containing <paramref name="fragment"/> are expected: they are kept instead of failing the test.</summary>
    public TestLog Expect(string fragment)
    {
        lock (gate) expectations.Add(fragment);
        return this;
    }

    /// <summary>The expected errors logged so far.</summary>
    public IReadOnlyList<string> ExpectedErrors
    {
        get { lock (gate) return expectedErrors.ToArray(); }
    }

    /// <summary>The sink: throws on an unexpected error.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Error) return;
        lock (gate)
        {
            if (expectations.Exists(message.Contains))
            {
                expectedErrors.Add(message);
                return;
            }
            // The runtime logs what a callback throws, so this exception may come back here from an outer catch;
            // the first error stays the message.
            firstUnexpected ??= message;
        }
        throw new LoggedErrorException(firstUnexpected);
    }
}

/// <summary>A test runtime logged an error nobody expected.</summary>
public sealed class LoggedErrorException(string line) : Exception("The runtime logged an error: " + line);
