using System.Runtime.InteropServices;

namespace Tubeworks.Tests.Engine;

/// <summary>Paths that are not regular files, for the readers that must refuse them.</summary>
static class OddFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Makes a named pipe at <paramref name="path"/>: opening it to read waits until someone opens it to write.</summary>
    public static string Fifo(string path)
    {
        if (MakeFifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        return path;
    }

    /// <summary>
    /// Puts at <paramref name="path"/> what <paramref name="what"/> names: "fifo", "link to fifo",
    /// "link to /dev/zero", "directory", "link to a file" (holding <paramref name="content"/>), "dangling link".
    /// </summary>
    public static void Make(string what, string path, string content = "")
    {
        switch (what)
        {
            case "fifo": Fifo(path); break;
            case "link to fifo": File.CreateSymbolicLink(path, Fifo(path + ".pipe")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "directory":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
                break;
            case "link to a file":
                File.WriteAllText(path + ".target", content);
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "dangling link": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            default: throw new ArgumentException($"no such special file: {what}", nameof(what));
        }
    }

    /// <summary>Runs <paramref name="read"/> and fails, instead of hanging the test run, when it has not returned in 30 s.</summary>
    public static T Returns<T>(Func<T> read, string what)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(30)), $"reading {what} did not return: it blocked");
        return task.Result;
    }
}
