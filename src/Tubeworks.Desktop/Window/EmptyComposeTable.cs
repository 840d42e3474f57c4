using System.Runtime.InteropServices;

namespace Tubeworks.Desktop.Window;

/// <summary>
/// While the window opens, Xlib is pointed at an empty compose table. The window system opens
/// the X input method (twice), and each opening reads the locale's whole table of compose
/// sequences, thousands of lines read a character at a time: a good part of the window's
/// opening. The table only turns key sequences into composed characters of typed text, and
/// the game reads keys, never typed text. The variable (<see cref="Variable"/>) is set in the
/// process's own environment for the opening only and put back as it was after it.
/// </summary>
static unsafe partial class EmptyComposeTable
{
    public const string Variable = "XCOMPOSEFILE";
    /// <summary>A table without a sequence.</summary>
    public const string Empty = "/dev/null";

    /// <summary>Points Xlib at the empty table until the returned value is disposed (on Linux; elsewhere it does nothing).</summary>
    public static Use Begin()
    {
        if (!OperatingSystem.IsLinux()) return default;
        var use = new Use(true, Current);
        setenv(Variable, Empty, 1);
        return use;
    }

    /// <summary>The variable's value in the process's own environment (what Xlib reads), null when it is not set.</summary>
    internal static string? Current => OperatingSystem.IsLinux() && getenv(Variable) is var value && value != null ? Marshal.PtrToStringUTF8((IntPtr)value) : null;

    public readonly struct Use(bool active, string? previous) : IDisposable
    {
        /// <summary>Puts the variable back as it was (unset when it was not set).</summary>
        public void Dispose()
        {
            if (!active) return;
            if (previous == null) unsetenv(Variable);
            else setenv(Variable, previous, 1);
        }
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial byte* getenv(string name);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unsetenv(string name);
}
