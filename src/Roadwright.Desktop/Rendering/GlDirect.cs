using System.Runtime.InteropServices;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The GL 1.0 calls raylib never makes: texture parameters (depth comparison) and the stencil test. They are
/// looked up in the system's GL library, which exports the 1.0 entry points directly; where one is missing,
/// <see cref="Available"/> or <see cref="StencilAvailable"/> is false and the callers keep to what raylib can do.
/// </summary>
static unsafe class GlDirect
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, Nearest = 0x2600, Linear = 0x2601;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    const int StencilTest = 0x0B90, StencilBufferBit = 0x0400, Equal = 0x0202, Keep = 0x1E00, Increment = 0x1E02;

    static readonly delegate* unmanaged<int, uint, void> bindTexture;
    static readonly delegate* unmanaged<int, int, int, void> texParameteri;
    static readonly delegate* unmanaged<int, void> enable, disable, clearStencil, clear;
    static readonly delegate* unmanaged<int, int, uint, void> stencilFunc;
    static readonly delegate* unmanaged<int, int, int, void> stencilOp;

    static GlDirect()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return;
        bindTexture = (delegate* unmanaged<int, uint, void>)Export(library, "glBindTexture");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Export(library, "glTexParameteri");
        enable = (delegate* unmanaged<int, void>)Export(library, "glEnable");
        disable = (delegate* unmanaged<int, void>)Export(library, "glDisable");
        clearStencil = (delegate* unmanaged<int, void>)Export(library, "glClearStencil");
        clear = (delegate* unmanaged<int, void>)Export(library, "glClear");
        stencilFunc = (delegate* unmanaged<int, int, uint, void>)Export(library, "glStencilFunc");
        stencilOp = (delegate* unmanaged<int, int, int, void>)Export(library, "glStencilOp");
    }

    static string LibraryName => OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
        ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    /// <summary>True when the texture calls reach the driver.</summary>
    public static bool Available => bindTexture != null && texParameteri != null;

    /// <summary>True when the stencil calls reach the driver.</summary>
    public static bool StencilAvailable => enable != null && disable != null && clearStencil != null && clear != null
        && stencilFunc != null && stencilOp != null;

    /// <summary>
    /// Clears the stencil and lets the next draws touch each pixel once: a fragment passes while the pixel's
    /// stencil is still 0, and marks it. Without a stencil buffer every fragment passes.
    /// </summary>
    public static void BeginOncePerPixel()
    {
        clearStencil(0);
        clear(StencilBufferBit);
        enable(StencilTest);
        stencilFunc(Equal, 0, 0xFF);
        stencilOp(Keep, Keep, Increment);
    }

    /// <summary>Ends <see cref="BeginOncePerPixel"/>.</summary>
    public static void EndOncePerPixel() => disable(StencilTest);

    /// <summary>Sets an integer parameter of a 2D texture; false (and nothing done) without the entry points.</summary>
    public static bool SetTextureParameter(uint texture, int parameter, int value)
    {
        if (!Available) return false;
        bindTexture(Texture2D, texture);
        texParameteri(Texture2D, parameter, value);
        bindTexture(Texture2D, 0);
        return true;
    }
}
