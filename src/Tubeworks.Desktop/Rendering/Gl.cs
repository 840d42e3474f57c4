using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The few OpenGL entry points Raylib does not wrap, from the system's OpenGL library (which
/// holds the context Raylib made current), looked up once. Without that library every
/// pointer is null and <see cref="Available"/> is false; callers then do without.
/// </summary>
static unsafe class Gl
{
    public const uint Multisample = 0x809D;
    public const uint SampleAlphaToCoverage = 0x809E;
    public const uint SampleAlphaToOne = 0x809F;
    public const uint SampleBuffers = 0x80A8;
    public const uint Samples = 0x80A9;
    public const uint DepthBufferBit = 0x100;
    const uint Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, Red = 0x1903, One = 1;

    static readonly IntPtr Library;
    public static readonly delegate* unmanaged<uint, void> Enable;
    public static readonly delegate* unmanaged<uint, void> Disable;
    public static readonly delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static readonly delegate* unmanaged<uint, void> Clear;
    static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    static readonly delegate* unmanaged<uint, uint, int*, void> TexParameteriv;

    static Gl()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out Library)) return;
        if (!NativeLibrary.TryGetExport(Library, "glEnable", out var enable)
            || !NativeLibrary.TryGetExport(Library, "glDisable", out var disable)
            || !NativeLibrary.TryGetExport(Library, "glGetIntegerv", out var getIntegers)
            || !NativeLibrary.TryGetExport(Library, "glClear", out var clear)
            || !NativeLibrary.TryGetExport(Library, "glBindTexture", out var bind)
            || !NativeLibrary.TryGetExport(Library, "glTexParameteriv", out var parameters))
            return;
        Enable = (delegate* unmanaged<uint, void>)enable;
        Disable = (delegate* unmanaged<uint, void>)disable;
        GetIntegerv = (delegate* unmanaged<uint, int*, void>)getIntegers;
        Clear = (delegate* unmanaged<uint, void>)clear;
        BindTexture = (delegate* unmanaged<uint, uint, void>)bind;
        TexParameteriv = (delegate* unmanaged<uint, uint, int*, void>)parameters;
    }

    static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    public static bool Available => TexParameteriv != null;

    /// <summary>Makes a one-channel texture read as white with its channel as alpha, as a grey-and-alpha texture of white would; false when that cannot be done here.</summary>
    public static bool AlphaFromRed(uint texture)
    {
        if (!Available) return false;
        int* swizzle = stackalloc int[4] { (int)One, (int)One, (int)One, (int)Red };
        BindTexture(Texture2D, texture);
        TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        BindTexture(Texture2D, 0);
        return true;
    }
}
