using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Native;

/// <summary>
/// How the C library's allocator (used by Raylib, Mesa's software rasteriser and the shader
/// compiler behind it) holds memory, set once at the start before the window and the scene
/// build's thread exist. By default glibc gives each thread that allocates an arena of its
/// own (the rasteriser alone starts one thread per core), and after a large block is freed it
/// raises the size above which blocks get a mapping of their own, so later large blocks stay
/// in the heap once freed. Two arenas, and the default thresholds kept fixed (freed large
/// blocks go back to the system, a heap's free top is given back beyond 128 KiB), hold less
/// for the same work. Elsewhere than on Linux with glibc this does nothing.
/// </summary>
static unsafe class NativeHeap
{
    // mallopt's parameters (malloc.h).
    const int TrimThreshold = -1, ArenaMax = -8;
    const int Arenas = 2, TrimBytes = 128 * 1024;

    public static void Limit()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var address)) return;
        var mallopt = (delegate* unmanaged[Cdecl]<int, int, int>)address;
        mallopt(ArenaMax, Arenas);
        // Setting the trim threshold also keeps the mapping threshold at its default.
        mallopt(TrimThreshold, TrimBytes);
    }
}
