using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Roadwright.Desktop.Platform;

/// <summary>
/// Draws the 3D view into a smaller picture and stretches it over the window, when the player chose 75 or
/// 50 % in the settings; the widgets are drawn over it afterwards at the window's full size, so text stays sharp.
/// </summary>
public sealed class ScaledView : IDisposable
{
    RenderTexture2D target;
    int width;
    int height;
    bool loaded;

    /// <summary>Starts drawing into the smaller picture; false (and nothing changed) at full size.</summary>
    public bool Begin(float scale, int screenWidth, int screenHeight)
    {
        if (scale >= 0.999f || screenWidth <= 0 || screenHeight <= 0) return false;
        int w = Math.Max(1, (int)MathF.Round(screenWidth * scale)), h = Math.Max(1, (int)MathF.Round(screenHeight * scale));
        if (!loaded || w != width || h != height)
        {
            Release();
            target = LoadRenderTexture(w, h);
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            (width, height, loaded) = (w, h, true);
        }
        BeginTextureMode(target);
        return true;
    }

    /// <summary>Stretches the picture over the whole window.</summary>
    public void End(int screenWidth, int screenHeight)
    {
        EndTextureMode();
        // Render textures are stored bottom row first: a negative source height turns them upright.
        DrawTexturePro(target.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight),
            Vector2.Zero, 0f, Color.White);
    }

    void Release()
    {
        if (loaded) UnloadRenderTexture(target);
        loaded = false;
    }

    public void Dispose() => Release();
}
