using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Native;

/// <summary>
/// How the C library's allocator (used by Raylib, Mesa's software rasteriser and the shader
/// compiler behind it) holds memory. By default glibc gives each thread that allocates an
/// arena of its own (the rasteriser alone starts one thread per core), and after a large
/// block is freed it raises the size above which blocks get a mapping of their own, so later
/// large blocks stay in the heap once freed. <see cref="Limit"/>, before the window and the
/// scene build's thread exist, keeps two arenas; <see cref="KeepThresholds"/>, once the first
/// frame is shown (setting them from the start slows that frame), keeps the default
/// thresholds fixed: freed large blocks go back to the system and a heap's free top is given
/// back beyond 128 KiB. Both hold less for the same work. The work done beside the main
/// thread at the start (compiling the per-frame methods, rasterising the fonts) frees most of
/// what it took: <see cref="Trim"/> then gives the free pages back. Elsewhere than on Linux
/// with glibc all three do nothing.
/// </summary>
static unsafe class NativeHeap
{
    // mallopt's parameters (malloc.h).
    const int TrimThreshold = -1, ArenaMax = -8;
    const int Arenas = 2, TrimBytes = 128 * 1024;

    static delegate* unmanaged[Cdecl]<int, int, int> _mallopt;
    static delegate* unmanaged[Cdecl]<nuint, int> _mallocTrim;

    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim))
            _mallocTrim = (delegate* unmanaged[Cdecl]<nuint, int>)trim;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var address)) return;
        _mallopt = (delegate* unmanaged[Cdecl]<int, int, int>)address;
        _mallopt(ArenaMax, Arenas);
    }

    public static void KeepThresholds()
    {
        // Setting the trim threshold also keeps the mapping threshold at its default.
        if (_mallopt != null) _mallopt(TrimThreshold, TrimBytes);
    }

    /// <summary>Gives the free pages of every heap back to the system.</summary>
    public static void Trim()
    {
        if (_mallocTrim != null) _mallocTrim(0);
    }
}
