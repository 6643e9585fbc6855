using System.Runtime.InteropServices;

namespace Roadwright.Desktop.Rendering;

/// <summary>
/// The GL 1.0 calls for texture parameters raylib never sets (depth comparison). They are looked up in the system's GL library,
/// which exports the 1.0 entry points directly; where one is missing, <see cref="Available"/> is false
/// and the callers keep to what raylib can do.
/// </summary>
static unsafe class GlDirect
{
    public const int Texture2D = 0x0DE1;
    public const int TextureMagFilter = 0x2800, TextureMinFilter = 0x2801, Nearest = 0x2600, Linear = 0x2601;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    static readonly delegate* unmanaged<int, uint, void> bindTexture;
    static readonly delegate* unmanaged<int, int, int, void> texParameteri;

    static GlDirect()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library)) return;
        bindTexture = (delegate* unmanaged<int, uint, void>)Export(library, "glBindTexture");
        texParameteri = (delegate* unmanaged<int, int, int, void>)Export(library, "glTexParameteri");
    }

    static string LibraryName => OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS()
        ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";

    static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;

    /// <summary>True when every call here reaches the driver.</summary>
    public static bool Available => bindTexture != null && texParameteri != null;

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
