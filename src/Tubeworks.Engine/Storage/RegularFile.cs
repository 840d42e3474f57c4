using System.Runtime.InteropServices;

namespace Tubeworks.Engine.Storage;

/// <summary>What a path names once its links are followed.</summary>
public enum FileKind { Regular, Directory, Fifo, CharacterDevice, BlockDevice, Socket, Other }

/// <summary>
/// Opens the files the game reads whole (its preferences, a remote configuration file, the level
/// catalogue) only when they can be read whole: regular files, once links are followed, of no
/// more than a given size. Anything else is refused before it is opened, saying what it is: a
/// FIFO would hold the start until someone writes to it, a device such as <c>/dev/zero</c> never
/// ends, a directory has no content. The kind is asked of the system without opening the path,
/// so a FIFO is never opened.
/// </summary>
public static class RegularFile
{
    /// <summary>Opens <paramref name="path"/> for reading; null when nothing is there (a dangling link included).</summary>
    /// <exception cref="UnusableFileException">It is not a regular file, or it is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">It cannot be opened (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static FileStream? OpenRead(string path, long maxBytes)
    {
        var (kind, size) = KindOf(path);
        if (kind == null) return null;
        if (kind != FileKind.Regular) throw new UnusableFileException(kind.Value, "it is " + Describe(kind.Value));
        if (size > maxBytes) throw TooLarge(size, maxBytes);
        try { return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException) { return null; }
    }

    /// <summary>
    /// The whole content of <paramref name="path"/>, or null when nothing is there. No more than
    /// <paramref name="maxBytes"/> is read, even from a file that grows while it is read.
    /// </summary>
    /// <exception cref="UnusableFileException">It is not a regular file, or it is larger than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">It cannot be read (also <see cref="UnauthorizedAccessException"/>).</exception>
    public static byte[]? ReadAllBytes(string path, long maxBytes)
    {
        using var stream = OpenRead(path, maxBytes);
        if (stream == null) return null;
        var content = new MemoryStream();
        var chunk = new byte[64 * 1024];
        for (int n; (n = stream.Read(chunk, 0, chunk.Length)) > 0;)
        {
            if (content.Length + n > maxBytes) throw TooLarge(content.Length + n, maxBytes, growing: true);
            content.Write(chunk, 0, n);
        }
        return content.ToArray();
    }

    static UnusableFileException TooLarge(long size, long maxBytes, bool growing = false) =>
        new(FileKind.Regular, growing
            ? $"it grew past the {maxBytes} bytes allowed while it was read"
            : $"it is {size} bytes long, more than the {maxBytes} bytes allowed");

    static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a directory, not a file",
        FileKind.Fifo => "a named pipe (FIFO), not a regular file",
        FileKind.CharacterDevice => "a character device, not a regular file",
        FileKind.BlockDevice => "a block device, not a regular file",
        FileKind.Socket => "a socket, not a regular file",
        _ => "not a regular file",
    };

    /// <summary>The kind and size of what <paramref name="path"/> names after its links; a null kind when nothing is there.</summary>
    public static (FileKind? Kind, long Size) KindOf(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (OperatingSystem.IsLinux())
        {
            try { return StatxKind(path); }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
        }
        return ManagedKind(path);
    }

    // ---------------------------------------------------------------- Linux: statx, which follows links and opens nothing

    const int AtFdCwd = -100;
    const uint StatxType = 0x1, StatxSize = 0x200;
    const int ENOENT = 2, EACCES = 13, ENOTDIR = 20, ENAMETOOLONG = 36, ELOOP = 40;

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);

    static (FileKind?, long) StatxKind(string path)
    {
        // struct statx is the same on every Linux architecture: stx_mode (u16) at 28, stx_size (u64) at 40, 256 bytes in all.
        var buffer = new byte[256];
        if (Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            switch (errno)
            {
                case ENOENT or ENOTDIR: return (null, 0);
                case EACCES: throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                case ELOOP: throw new IOException($"'{path}' goes through too many symbolic links");
                case ENAMETOOLONG: throw new PathTooLongException($"'{path}' is too long a path");
                default: throw new IOException($"'{path}' cannot be examined: {Marshal.GetPInvokeErrorMessage(errno)}");
            }
        }
        int mode = MemoryMarshal.Read<ushort>(buffer.AsSpan(28)) & 0xF000;
        long size = (long)MemoryMarshal.Read<ulong>(buffer.AsSpan(40));
        FileKind kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0x1000 => FileKind.Fifo,
            0x2000 => FileKind.CharacterDevice,
            0x6000 => FileKind.BlockDevice,
            0xC000 => FileKind.Socket,
            _ => FileKind.Other,
        };
        return (kind, size);
    }

    /// <summary>Elsewhere: what .NET can tell without opening the path (a directory or a file; the size still bounds the read).</summary>
    static (FileKind?, long) ManagedKind(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget != null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (Directory.Exists(info.FullName)) return (FileKind.Directory, 0);
        var file = new FileInfo(info.FullName);
        return file.Exists ? (FileKind.Regular, file.Length) : (null, 0);
    }
}

/// <summary>A path that names something other than a regular file of a sane size; the message says what (it reads after "cannot be used: ").</summary>
public sealed class UnusableFileException : IOException
{
    public UnusableFileException(FileKind kind, string message) : base(message) => Kind = kind;

    public FileKind Kind { get; }
}
