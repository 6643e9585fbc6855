/*
 * Writes small pictures to a temporary folder and reads them back through ImageCheck.Inspect,
 * which gives width, height and whether the colours vary, or null when there is no readable
 * picture.
 */
using Roadwright.Desktop.Platform;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Tests.Platform;

/// <summary>The check CI relies on to tell a drawn frame from a blank one. Images are made and read on the CPU, no window.</summary>
public sealed class ImageCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each gets its own folder and Dispose removes
    /// it.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("rw-image-").FullName;

    [Fact]
    public void Inspect_SingleColour_IsNotVaried()
    {
        var path = Write("blank.png", GenImageColor(64, 32, Raylib_cs.Color.SkyBlue));

        Assert.Equal((64, 32, false), ImageCheck.Inspect(path));
    }

    [Fact]
    public void Inspect_OneDifferentPixel_IsVaried()
    {
        var image = GenImageColor(64, 32, Raylib_cs.Color.SkyBlue);
        // In a 64 by 32 image this is the very last pixel, so a check that samples or stops early
        // would miss it.
        ImageDrawPixel(ref image, 63, 31, Raylib_cs.Color.Red);

        Assert.Equal((64, 32, true), ImageCheck.Inspect(Write("dot.png", image)));
    }

    [Fact]
    public void Inspect_MissingOrBrokenFile_IsNull()
    {
        var broken = Path.Combine(folder, "broken.png");
        File.WriteAllText(broken, "not a picture");

        Assert.Null(ImageCheck.Inspect(Path.Combine(folder, "missing.png")));
        Assert.Null(ImageCheck.Inspect(broken));
    }

    /// <summary>
    /// Takes over the image: its native memory is freed here, so the caller must not use it
    /// afterwards.
    /// </summary>
    string Write(string name, Raylib_cs.Image image)
    {
        var path = Path.Combine(folder, name);
        Assert.True(ExportImage(image, path));
        UnloadImage(image);
        return path;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
