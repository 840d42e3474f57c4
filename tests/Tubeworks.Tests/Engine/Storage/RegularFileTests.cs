/*
 * Checks how a path is classified and read without being caught by pipes, devices or oversized
 * files. KindOf looks through links to what they lead to, and ReadAllBytes refuses whatever is not
 * a regular file or is longer than the limit. A missing file is not an error but gives null, while
 * a refusal is an UnusableFileException whose message says why.
 */
using Tubeworks.Engine.Storage;

namespace Tubeworks.Tests.Engine.Storage;

public class RegularFileTests
{
    [Theory]
    [InlineData("link to a file", FileKind.Regular)]
    [InlineData("directory", FileKind.Directory)]
    [InlineData("fifo", FileKind.Fifo)]
    [InlineData("link to fifo", FileKind.Fifo)]
    [InlineData("link to /dev/zero", FileKind.CharacterDevice)]
    [InlineData("dangling link", null)]
    public void A_path_is_what_its_links_lead_to(string what, FileKind? kind)
    {
        using var dir = new TempDirectory();
        OddFiles.Make(what, dir["x"], "{}");
        Assert.Equal(kind, RegularFile.KindOf(dir["x"]).Kind);
        Assert.Equal((null, 0L), RegularFile.KindOf(dir["missing"]));
    }

    [Theory]
    [InlineData("fifo", FileKind.Fifo, "it is a named pipe (FIFO), not a regular file")]
    [InlineData("link to fifo", FileKind.Fifo, "it is a named pipe (FIFO), not a regular file")]
    [InlineData("link to /dev/zero", FileKind.CharacterDevice, "it is a character device, not a regular file")]
    [InlineData("directory", FileKind.Directory, "it is a directory, not a file")]
    public void What_is_not_a_regular_file_is_refused_unopened_saying_what_it_is(string what, FileKind kind, string message)
    {
        using var dir = new TempDirectory();
        OddFiles.Make(what, dir["x"]);
        // Opening a FIFO could block for good, so the call runs through OddFiles.Returns.
        var e = OddFiles.Returns(() => Assert.Throws<UnusableFileException>(() => RegularFile.ReadAllBytes(dir["x"], 1024)), what);
        Assert.Equal(kind, e.Kind);
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// The limit is inclusive: 10 bytes pass with a limit of 10 and 11 do not.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(200_000, 100_000)]
    public void A_regular_file_is_read_whole_up_to_its_limit_and_refused_past_it(int size, int limit)
    {
        using var dir = new TempDirectory();
        // The cast wraps after 255, so the bytes repeat every 256 and a shifted or missing piece
        // would usually show.
        var content = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(dir["x"], content);
        if (size <= limit)
        {
            Assert.Equal(content, RegularFile.ReadAllBytes(dir["x"], limit));
            return;
        }
        var e = Assert.Throws<UnusableFileException>(() => RegularFile.ReadAllBytes(dir["x"], limit));
        Assert.Equal($"it is {size} bytes long, more than the {limit} bytes allowed", e.Message);
        // Null for a missing file stays distinct from the empty array of an empty one.
        Assert.Null(RegularFile.ReadAllBytes(dir["missing"], limit));
    }
}
