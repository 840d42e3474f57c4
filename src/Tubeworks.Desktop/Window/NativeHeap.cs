using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// The C library's heap. The work done beside the main thread at the start (compiling the
/// per-frame methods, rasterising the fonts) frees most of what it took, but in heaps of those
/// threads' own, which keep the freed pages: <see cref="Trim"/> gives them back to the system.
/// </summary>
static partial class NativeHeap
{
    /// <summary>Gives the free pages of every heap back to the system (on Linux; elsewhere it does nothing).</summary>
    public static void Trim()
    {
        if (OperatingSystem.IsLinux()) malloc_trim(0);
    }

    [LibraryImport("libc.so.6")]
    private static partial int malloc_trim(nuint pad);
}
