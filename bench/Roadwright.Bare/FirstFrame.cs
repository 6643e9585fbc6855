using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Bare;

/// <summary>
/// A window opened and one cleared frame presented, timed from the process start the way the game times its
/// own first frame ("first frame presented … s after the process started").
/// </summary>
static class FirstFrame
{
    public static int Run()
    {
        var processStarted = Process.GetCurrentProcess().StartTime;
        double runtimeUp = (DateTime.Now - processStarted).TotalSeconds;
        BareWindow.Open("Bare window");
        double windowUp = (DateTime.Now - processStarted).TotalSeconds;
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        EndDrawing();
        double presented = (DateTime.Now - processStarted).TotalSeconds;
        CloseWindow();
        Console.WriteLine($"bare window: runtime {runtimeUp:0.000} s, window and GL context {windowUp:0.000} s, " +
            $"first frame presented {presented:0.000} s after the process started");
        return 0;
    }
}
