using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Audio;

/// <summary>
/// ALSA prints a page of errors to standard error when it finds no sound card; the sound
/// device's one log line says the same. Before the device opens, ALSA's error printer is
/// replaced by one that prints nothing. Where there is no ALSA library, nothing is done.
/// </summary>
static unsafe class AlsaQuiet
{
    static bool _done;

    public static void Apply()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&Ignore);
    }

    /// <summary>ALSA's error printer takes a format and its arguments; this one reads none of them.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
