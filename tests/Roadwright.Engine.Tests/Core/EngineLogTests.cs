/*
 * Runs one scenario against the engine log: messages go through a recorder-backed log into a file,
 * the log is closed, and the file and the recorder's lines are then compared.
 */
using System.Text.RegularExpressions;

namespace Roadwright.Engine.Tests;

public sealed class EngineLogTests
{
    [Fact]
    public void TheLogFile_HoldsTimedPlainLines_AndTracesOnlyWhenAskedFor()
    {
        using var folder = new TempFolder();
        var recorder = new LogRecorder();
        var log = recorder.CreateLog();
        log.OpenFile(folder.Path);
        log.Trace("Poisk");
        log.Info("Scene 'Game' loaded");
        log.Warning("<color=yellow>ENGINE OK +Sedan_01</color>");
        log.Traces = true;
        log.Trace("<b>start16</b>");
        // Closing the log before the file is read keeps the result independent of when lines are
        // flushed.
        log.Dispose();

        var lines = File.ReadAllLines(folder.File("roadwright.log"));
        // Four messages were written but three remain, because "Poisk" was traced before Traces
        // was switched on.
        Assert.Equal(3, lines.Length);
        Assert.All(lines, l => Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} "), l));
        Assert.EndsWith(" Scene 'Game' loaded", lines[0]);
        Assert.EndsWith(" [Warning] ENGINE OK +Sedan_01", lines[1]);
        Assert.EndsWith(" start16", lines[2]);
        // What reaches the console (the sink) is plain too, and the trace written while traces were off is gone.
        Assert.Equal(["Scene 'Game' loaded", "ENGINE OK +Sedan_01", "start16"], recorder.Lines.Select(l => l.Text));
    }
}
