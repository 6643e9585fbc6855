using System.Diagnostics;
using Raylib_cs;
using Roadwright.Engine.Widgets;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Widgets;

/// <summary>
/// The HUD font: a system TTF with Cyrillic found at run time (fontconfig first, then known places),
/// loaded as atlases at a few sizes so both small labels and the big odometer digits stay crisp.
/// Without any such file it falls back to raylib's built-in font, which has no Cyrillic.
/// Needs a window: construct after InitWindow.
/// </summary>
internal sealed class FontSet : ITextMeasurer, IDisposable
{
    static readonly int[] AtlasSizes = [24, 48, 96];

    static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
    ];

    // The HUD and the world labels each hold a set; they share one load, since finding the file (a fontconfig
    // query in its own process) and drawing three atlases is a good part of the start. The window is one, so
    // is its GL context: the atlases live until the last set is disposed.
    static Font[]? sharedAtlases;
    static string? sharedPath;
    static int sharedUsers;

    readonly Font[] fonts;
    readonly bool ownsFonts;
    bool disposed;

    public FontSet()
    {
        if (sharedAtlases is null)
        {
            var path = FindFontFile();
            sharedAtlases = path is null ? null : LoadAtlases(path);
            sharedPath = sharedAtlases is null ? null : path;
        }
        ownsFonts = sharedAtlases is not null;
        if (ownsFonts) sharedUsers++;
        fonts = sharedAtlases ?? [GetFontDefault()];
        SourcePath = sharedPath;
    }

    /// <summary>The TTF in use, or null for raylib's built-in font.</summary>
    public string? SourcePath { get; }

    /// <summary>The atlas best suited to drawing at <paramref name="pixelSize"/>: the smallest that is not much smaller.</summary>
    public Font For(float pixelSize)
    {
        if (!ownsFonts) return fonts[0];
        for (int i = 0; i < AtlasSizes.Length; i++)
            if (AtlasSizes[i] >= pixelSize * 0.9f) return fonts[i];
        return fonts[^1];
    }

    /// <summary>Gap between glyphs at a size; a little air keeps small text readable.</summary>
    public static float Spacing(float pixelSize) => pixelSize * 0.03f;

    public float Measure(string text, float fontSize) =>
        text.Length == 0 ? 0f : MeasureTextEx(For(fontSize), text, fontSize, Spacing(fontSize)).X;

    static Font[]? LoadAtlases(string path)
    {
        var codepoints = Codepoints();
        var result = new Font[AtlasSizes.Length];
        for (int i = 0; i < AtlasSizes.Length; i++)
        {
            var font = LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
            // A font can report valid yet carry no texture when loading half failed.
            if (!IsFontValid(font) || font.Texture.Id == 0)
            {
                for (int j = 0; j < i; j++) UnloadFont(result[j]);
                if (IsFontValid(font)) UnloadFont(font);
                return null;
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            result[i] = font;
        }
        return result;
    }

    /// <summary>Printable ASCII, the degree sign, Cyrillic, the numero sign and a few typographic marks.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>(240);
        for (int c = 32; c < 127; c++) list.Add(c);
        list.AddRange([0xB0, 0xAB, 0xBB, 0xD7, 0x2014, 0x2013, 0x2026, 0x2116, 0x2022]);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        return list.ToArray();
    }

    static string? FindFontFile()
    {
        var matched = AskFontconfig();
        if (matched is not null && File.Exists(matched)) return matched;
        foreach (var path in KnownPaths)
            if (File.Exists(path)) return path;
        return null;
    }

    static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add("DejaVu Sans:style=Book:lang=ru");
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(2000)) { process.Kill(); return null; }
            return output.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || output.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)
                ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this system: try the known places
        }
    }

    public void Dispose()
    {
        if (!ownsFonts || disposed) return;
        disposed = true;
        if (--sharedUsers > 0) return;
        foreach (var f in fonts) UnloadFont(f);
        sharedAtlases = null;
        sharedPath = null;
    }
}
