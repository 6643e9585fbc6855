namespace Roadwright.Desktop.Platform;

/// <summary>
/// raylib writes "screenshotNNN.png" into the working directory whenever F12 goes down, besides the game's
/// own picture. The launcher works in a scratch folder; a few frames after each F12 this deletes what raylib
/// left there, so the player finds one picture per press, in "Screenshots".
/// </summary>
public sealed class BuiltInCapture
{
    public const string ScratchFolder = ".scratch";
    const int FramesToWatch = 3;

    int watch;

    public void AfterFrame(bool f12WentDown)
    {
        if (f12WentDown) watch = FramesToWatch;
        if (watch == 0) return;
        watch--;
        Sweep(Directory.GetCurrentDirectory());
    }

    public static void Sweep(string folder)
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "screenshot*.png")) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
