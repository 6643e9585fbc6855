using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Platform;

/// <summary>Looks at a PNG without a window: CI uses it to tell a drawn frame from a blank one.</summary>
public static unsafe class ImageCheck
{
    /// <summary>Width, height and whether the image holds more than one colour; null when it cannot be read.</summary>
    public static (int Width, int Height, bool Varied)? Inspect(string path)
    {
        if (!File.Exists(path)) return null;
        SetTraceLogLevel(TraceLogLevel.Warning);
        var image = LoadImage(path);
        if (!IsImageValid(image)) return null;
        try
        {
            var colors = LoadImageColors(image);
            int count = image.Width * image.Height;
            bool varied = false;
            for (int i = 1; i < count && !varied; i++) varied = !Same(colors[i], colors[0]);
            UnloadImageColors(colors);
            return (image.Width, image.Height, varied);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;
}
