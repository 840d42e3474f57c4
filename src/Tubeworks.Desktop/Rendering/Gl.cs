/*
 * Resolves OpenGL functions by name into static function pointers, which the renderer's classes
 * then call directly. The static constructor does all the looking up, the first time a static
 * field or method here is used, and each pointer keeps what it got for the life of the process.
 * Pointers are filled in groups: six basic ones, the flush alone, the depth pair, and the
 * framebuffer set, each group whole or left null. A caller therefore tests one pointer of a group,
 * or Available or HasFramebuffers, before calling any of it. The calls themselves act on the
 * OpenGL context current on the calling thread, so that must exist by then.
 */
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
    public const uint DrawFramebufferBinding = 0x8CA6;
    const uint Texture2D = 0x0DE1, TextureSwizzleRgba = 0x8E46, Red = 0x1903, One = 1;

    /// <summary>
    /// Kept loaded: the pointers below lead into this library's code.
    /// </summary>
    static readonly IntPtr Library;
    /// <summary>
    /// Each signature must match the C function exactly, as the casts from plain addresses are not
    /// checked: enums and object names are uint, sizes and counts int, and OpenGL's booleans byte.
    /// </summary>
    public static readonly delegate* unmanaged<uint, void> Enable;
    public static readonly delegate* unmanaged<uint, void> Disable;
    public static readonly delegate* unmanaged<uint, int*, void> GetIntegerv;
    public static readonly delegate* unmanaged<uint, void> Clear;
    static readonly delegate* unmanaged<uint, uint, void> BindTexture;
    static readonly delegate* unmanaged<uint, uint, int*, void> TexParameteriv;
    public static readonly delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static readonly delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static readonly delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static readonly delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public static readonly delegate* unmanaged<uint, int, uint, int, int, void> RenderbufferStorageMultisample;
    public static readonly delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public static readonly delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public static readonly delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static readonly delegate* unmanaged<int, uint*, void> GenTextures;
    public static readonly delegate* unmanaged<int, uint*, void> DeleteTextures;
    public static readonly delegate* unmanaged<uint, int, uint, int, int, byte, void> TexImage2DMultisample;
    public static readonly delegate* unmanaged<uint, void> ActiveTexture;
    public static readonly delegate* unmanaged<uint, uint, void> BindTextureTo;
    public static readonly delegate* unmanaged<double, double, void> DepthRange;
    public static readonly delegate* unmanaged<uint, void> DepthFunc;
    /// <summary>glFlush, or null: hands the draws issued so far to the GPU (a software rasteriser's threads start on them).</summary>
    public static readonly delegate* unmanaged<void> Flush;
    /// <summary>
    /// The two comparisons go with the two halves of the depth range in GlSwitches. A near frame
    /// leaves depths of 0 to 0.5; the next writes from 1 down to 0.5, so each of its values passes
    /// "greater or equal" against what was left.
    /// </summary>
    public const uint LessOrEqual = 0x0203, GreaterOrEqual = 0x0206;

    static Gl()
    {
        // The Try forms matter: an exception here would surface as a TypeInitializationException
        // at every later use of the class.
        if (!NativeLibrary.TryLoad(LibraryName, out Library)) return;
        // All six are found into locals before any field is set. If only glClear were missing,
        // Enable would stay null too, so one null test answers for the six.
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
        if (Export("glFlush") is { } flush) Flush = (delegate* unmanaged<void>)flush;
        // Set as a pair, since changing the range without the comparison would make depth tests
        // fail.
        if (Export("glDepthRange") is { } range && Export("glDepthFunc") is { } func)
        {
            DepthRange = (delegate* unmanaged<double, double, void>)range;
            DepthFunc = (delegate* unmanaged<uint, void>)func;
        }
        // Framebuffers (OpenGL 3.0): looked up on their own, since the context is not current yet.
        if (Export("glGenFramebuffers") is not { } genF || Export("glDeleteFramebuffers") is not { } delF
            || Export("glBindFramebuffer") is not { } bindF || Export("glGenRenderbuffers") is not { } genR
            || Export("glDeleteRenderbuffers") is not { } delR || Export("glBindRenderbuffer") is not { } bindR
            || Export("glRenderbufferStorageMultisample") is not { } storage || Export("glFramebufferRenderbuffer") is not { } attachR
            || Export("glFramebufferTexture2D") is not { } attachT || Export("glCheckFramebufferStatus") is not { } status
            || Export("glBlitFramebuffer") is not { } blit || Export("glGenTextures") is not { } genT
            || Export("glDeleteTextures") is not { } delT || Export("glTexImage2DMultisample") is not { } imageMs
            || Export("glActiveTexture") is not { } active)
            return;
        // Reached only with all fifteen exports found, which lets HasFramebuffers test
        // BlitFramebuffer alone. Windows' own opengl32.dll exports just the OpenGL 1.1 functions,
        // so there this group stays null.
        GenFramebuffers = (delegate* unmanaged<int, uint*, void>)genF;
        DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)delF;
        BindFramebuffer = (delegate* unmanaged<uint, uint, void>)bindF;
        GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)genR;
        DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)delR;
        BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)bindR;
        RenderbufferStorageMultisample = (delegate* unmanaged<uint, int, uint, int, int, void>)storage;
        FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)attachR;
        FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)attachT;
        CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)status;
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)blit;
        GenTextures = (delegate* unmanaged<int, uint*, void>)genT;
        DeleteTextures = (delegate* unmanaged<int, uint*, void>)delT;
        TexImage2DMultisample = (delegate* unmanaged<uint, int, uint, int, int, byte, void>)imageMs;
        ActiveTexture = (delegate* unmanaged<uint, void>)active;
        // The same function as the private BindTexture, but published with this group: it is null
        // when framebuffers are not to be had.
        BindTextureTo = (delegate* unmanaged<uint, uint, void>)bind;
    }

    /// <summary>
    /// Turns a failed lookup into null, so that lookups can be chained as patterns. Library must be
    /// loaded first.
    /// </summary>
    static IntPtr? Export(string name) => NativeLibrary.TryGetExport(Library, name, out var p) ? p : null;

    /// <summary>Whether multisampled framebuffers of its own can be made (see <see cref="UiLayer"/>).</summary>
    public static bool HasFramebuffers => BlitFramebuffer != null;

    static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    public static bool Available => TexParameteriv != null;

    /// <summary>Makes a one-channel texture read as white with its channel as alpha, as a grey-and-alpha texture of white would; false when that cannot be done here.</summary>
    public static bool AlphaFromRed(uint texture)
    {
        if (!Available) return false;
        // One source for each of red, green, blue and alpha as the shader reads them: a texel
        // whose red is 0.25 reads as (1, 1, 1, 0.25).
        int* swizzle = stackalloc int[4] { (int)One, (int)One, (int)One, (int)Red };
        // The swizzle is stored in the texture object, so once per texture is enough.
        BindTexture(Texture2D, texture);
        TexParameteriv(Texture2D, TextureSwizzleRgba, swizzle);
        // Leaves the active unit with no texture, not the one bound before; a caller relying on
        // that must bind it again.
        BindTexture(Texture2D, 0);
        return true;
    }
}
