/*
 * Checks the analytics sink by reporting events and reading its file back as one JSON object per
 * line. The tests cover the accepted parameter forms, escaping, length limits, rotation to a
 * second file, and failure followed by recovery. Most use a sink built on a temporary folder, a
 * log recorder and a fixed clock, all new for each test; the last one takes the sink that belongs
 * to a runtime instead.
 */
using System.Text.Json;
using Roadwright.Kits.Analytics;

namespace Roadwright.Engine.Tests.Kits;

public sealed class AnalyticsSinkTests : IDisposable
{
    /// <summary>
    /// The 250 ms show that the fraction is written. With an unspecified kind there is no zone, and
    /// the expected text carries no offset.
    /// </summary>
    static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 5, 250, DateTimeKind.Unspecified);

    readonly TempFolder folder = new();
    readonly LogRecorder log = new();
    readonly AnalyticsSink sink;

    /// <summary>
    /// Field initialisers run before the constructor body, so the folder and the log already exist
    /// here.
    /// </summary>
    public AnalyticsSinkTests() => sink = new AnalyticsSink(folder.Path, log.CreateLog(), () => Noon);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Parsing line by line doubles as a check: a line that is not complete JSON throws and fails
    /// the test. Clone makes each element independent of the document it came from.
    /// </summary>
    List<JsonElement> Lines() => File.ReadAllLines(sink.FilePath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();

    [Fact]
    public void EachForm_WritesOneJsonLine_WithNameTimeAndParameters()
    {
        Assert.True(sink.ReportEvent("StartedNewGame"));
        Assert.True(sink.ReportEvent("LongDistance", new Dictionary<string, object?> { ["Distance2"] = "10" }));
        // Text that holds a JSON object is stored as an object, so its members can be read as
        // params below.
        Assert.True(sink.ReportEvent("CarOpen", """{"CarName":"1_j_car","n":2}"""));
        Assert.True(sink.ReportEvent("Mixed", new Dictionary<string, object?> { ["i"] = 3, ["f"] = 0.5f, ["b"] = true, ["none"] = null, ["nan"] = double.NaN }));

        var lines = Lines();
        Assert.Equal(4, lines.Count);
        Assert.Equal("StartedNewGame", lines[0].GetProperty("event").GetString());
        Assert.Equal("2026-12-23T12:00:05.250", lines[0].GetProperty("time").GetString());
        // An event without parameters leaves the property out altogether rather than writing an
        // empty object.
        Assert.False(lines[0].TryGetProperty("params", out _));
        Assert.Equal("10", lines[1].GetProperty("params").GetProperty("Distance2").GetString());
        Assert.Equal("1_j_car", lines[2].GetProperty("params").GetProperty("CarName").GetString());
        Assert.Equal(2, lines[2].GetProperty("params").GetProperty("n").GetInt32());
        var mixed = lines[3].GetProperty("params");
        Assert.Equal(3, mixed.GetProperty("i").GetInt32());
        Assert.Equal(0.5, mixed.GetProperty("f").GetDouble());
        Assert.True(mixed.GetProperty("b").GetBoolean());
        Assert.Equal(JsonValueKind.Null, mixed.GetProperty("none").ValueKind);
        // JSON has no number for NaN, so it arrives as a string, while null stays a JSON null.
        Assert.Equal("NaN", mixed.GetProperty("nan").GetString());
    }

    /// <summary>
    /// Quotes, backslashes, line breaks, markup and a null character must all come back unchanged.
    /// The second and third try to smuggle in an event property of their own.
    /// </summary>
    [Theory]
    [InlineData("quote\" and \\ backslash")]
    [InlineData("line\nbreak\r\n\"event\":\"forged\"")]
    [InlineData("\",\"event\":\"forged")]
    [InlineData("<color=red>ник</color>\u0000")]
    public void NamesAndValues_AreWrittenAsEscapedStrings_NeverRaw(string hostile)
    {
        sink.ReportEvent(hostile, new Dictionary<string, object?> { [hostile] = hostile });
        sink.ReportEvent("text", hostile); // not a JSON object: kept as a string

        var lines = Lines();
        // Two reports must give two lines: an unescaped line break in a name would give more.
        Assert.Equal(2, lines.Count);
        Assert.Equal(hostile, lines[0].GetProperty("event").GetString());
        Assert.Equal(hostile, lines[0].GetProperty("params").GetProperty(hostile).GetString());
        Assert.Equal(hostile, lines[1].GetProperty("paramsText").GetString());
        Assert.False(lines[1].TryGetProperty("params", out _));
    }

    [Fact]
    public void OverLongNamesValuesAndParameterLists_AreCut()
    {
        // Everything is too big at once: 100 parameters with values of 10,000 characters, and a
        // name just as long.
        var many = Enumerable.Range(0, 100).ToDictionary(i => "p" + i, i => (object?)new string('v', 10_000));
        sink.ReportEvent(new string('e', 10_000), many);

        var line = Lines().Single();
        Assert.True(line.GetProperty("event").GetString()!.Length <= 101);
        var ps = line.GetProperty("params").EnumerateObject().ToList();
        // Parameters beyond the 32nd are dropped, and the event itself is still written.
        Assert.Equal(32, ps.Count);
        Assert.All(ps, p => Assert.True(p.Value.GetString()!.Length <= 501));
    }

    [Fact]
    public void FullFile_IsRotated_SoTheFilesStayBounded()
    {
        var big = new Dictionary<string, object?> { ["pad"] = new string('x', 400) };
        // With 400 characters of padding each, 6000 events come to more than 2.4 MB.
        for (int i = 0; i < 6000; i++) sink.ReportEvent("Tick", big);

        Assert.True(new FileInfo(sink.FilePath).Length <= AnalyticsSink.MaxFileBytes);
        // Length throws when the file is missing, so this also proves that a rotation took place.
        Assert.True(new FileInfo(sink.FilePath + ".1").Length <= AnalyticsSink.MaxFileBytes);
        // However often the file fills up, only the current one and one older one remain.
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
        // The counter includes events whose file has since been rotated.
        Assert.Equal(6000, sink.EventsWritten);
    }

    [Fact]
    public void UnwritableFile_DropsEvents_WithOneWarning_AndRecovers()
    {
        Directory.CreateDirectory(sink.FilePath); // a folder where the file should be

        Assert.False(sink.ReportEvent("A"));
        Assert.False(sink.ReportEvent("B"));
        // Two events were dropped but only the first failure is reported, so a lasting fault does
        // not flood the log.
        Assert.Single(log.Warnings, w => w.StartsWith("Analytics failed: "));

        Directory.Delete(sink.FilePath);
        Assert.True(sink.ReportEvent("C"));
        // The same sink works again once the path is free. Events dropped meanwhile are not
        // written later, so C stands alone.
        Assert.Equal("C", Lines().Single().GetProperty("event").GetString());
    }

    [Fact]
    public void RuntimeSink_WritesIntoItsOwnDataFolder_WithTheApplicationsLocalTime()
    {
        using var host = new GameHost(TestLog.Options(dataFolder: folder.File("profile")));
        // Replacing the application's clock makes the time predictable; it has to happen before
        // the event is reported.
        host.Runtime.Application.LocalNow = () => new DateTime(2027, 1, 2, 3, 4, 5, DateTimeKind.Unspecified);

        host.Do(() => AnalyticsSink.Of(Runtime.Current).ReportEvent("Show inst"));

        var line = File.ReadAllText(Path.Combine(folder.File("profile"), AnalyticsSink.FileName));
        // The raw text is compared, which fixes the order of the properties, the three decimals of
        // the seconds and a bare line feed as the ending.
        Assert.Equal("""{"event":"Show inst","time":"2027-01-02T03:04:05.000"}""" + "\n", line);
    }
}
