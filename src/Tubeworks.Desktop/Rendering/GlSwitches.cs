using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls Raylib does not offer: turning a fragment's alpha into
/// multisample coverage, asking whether the window is multisampled, and clearing only
/// the depth buffer. They come from
/// the system's OpenGL library, which holds the context Raylib made current. Without that
/// library (or without multisampling) <see cref="CanTurnAlphaIntoCoverage"/> is false.
/// </summary>
sealed unsafe class GlSwitches : IDisposable
{
    const uint SampleAlphaToCoverage = 0x809E;
    const uint SampleAlphaToOne = 0x809F;
    const uint SampleBuffers = 0x80A8;
    const uint Samples = 0x80A9;
    const uint DepthBufferBit = 0x100;

    readonly IntPtr _library;
    readonly delegate* unmanaged<uint, void> _enable;
    readonly delegate* unmanaged<uint, void> _disable;
    readonly delegate* unmanaged<uint, void> _clear;

    public GlSwitches()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out _library)) return;
        if (!NativeLibrary.TryGetExport(_library, "glEnable", out var enable)
            || !NativeLibrary.TryGetExport(_library, "glDisable", out var disable)
            || !NativeLibrary.TryGetExport(_library, "glGetIntegerv", out var getIntegers)
            || !NativeLibrary.TryGetExport(_library, "glClear", out var clear))
            return;
        _clear = (delegate* unmanaged<uint, void>)clear;
        _enable = (delegate* unmanaged<uint, void>)enable;
        _disable = (delegate* unmanaged<uint, void>)disable;
        var get = (delegate* unmanaged<uint, int*, void>)getIntegers;
        int buffers = 0, samples = 0;
        get(SampleBuffers, &buffers);
        get(Samples, &samples);
        SampleCount = buffers > 0 ? Math.Max(1, samples) : 1;
    }

    static string LibraryName =>
        OperatingSystem.IsWindows() ? "opengl32.dll"
        : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
        : "libGL.so.1";

    /// <summary>Samples per pixel of the window's framebuffer (1 when it is not multisampled or cannot be asked).</summary>
    public int SampleCount { get; } = 1;

    public bool CanTurnAlphaIntoCoverage => _enable != null && SampleCount > 1;

    /// <summary>From here on, alpha says how many of a pixel's samples a fragment covers, and is written as 1.</summary>
    public void BeginAlphaToCoverage()
    {
        if (!CanTurnAlphaIntoCoverage) return;
        _enable(SampleAlphaToCoverage);
        _enable(SampleAlphaToOne);
    }

    public void EndAlphaToCoverage()
    {
        if (!CanTurnAlphaIntoCoverage) return;
        _disable(SampleAlphaToCoverage);
        _disable(SampleAlphaToOne);
    }

    /// <summary>Clears the depth buffer and leaves the colours; false when that cannot be done here.</summary>
    public bool ClearDepthOnly()
    {
        if (_clear == null) return false;
        // Raylib may still hold quads drawn before; they belong before the clear.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _clear(DepthBufferBit);
        return true;
    }

    public void Dispose()
    {
        if (_library != IntPtr.Zero) NativeLibrary.Free(_library);
    }
}
