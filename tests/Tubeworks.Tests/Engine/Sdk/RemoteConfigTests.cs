/*
 * Checks integer settings gathered from a JSON file and from KEY=VALUE pairs, with GetInt falling
 * back to the caller's default when a key has no usable value. Bad input does not throw on the way
 * in through files, JSON text or AddPair; it is reported to the warning callback and kept in
 * Problems. ParsePair is the strict form and throws a FormatException that says why. Input files
 * are written to a temporary directory that Dispose deletes.
 */
using Tubeworks.Engine.Sdk;

namespace Tubeworks.Tests.Engine.Sdk;

public sealed class RemoteConfigTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("tubeworks-remote-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// This method's name hides System.IO.File inside the class, which is why the calls here spell
    /// out the full name. The random file name keeps several files in one test apart.
    /// </summary>
    string File(string content)
    {
        var path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".json");
        System.IO.File.WriteAllText(path, content);
        return path;
    }

    /// <summary>A file, then pairs; each key read with default −7. "problems" counts the reports.</summary>
    [Theory]
    [InlineData("{\"Continue\":1,\"Colors\":2}", "", "Continue=1 Colors=2 MiddleAdsStart=-7", 0)]
    [InlineData("{\"Continue\":1,\"Colors\":2}", "Colors=1 MiddleAdsStart=5", "Continue=1 Colors=1 MiddleAdsStart=5", 0)]
    [InlineData("{\"Continue\":1,", "Colors=2", "Continue=-7 Colors=2 MiddleAdsStart=-7", 1)]
    [InlineData("[1,2]", "", "Continue=-7 Colors=-7", 1)]
    [InlineData("{\"Continue\":\"2\",\"Colors\":2.5,\"MiddleAdsStart\":1}", "", "Continue=-7 Colors=-7 MiddleAdsStart=1", 2)]
    [InlineData("{\"Continue\":99999999999,\"Colors\":null,\"Interstitials\":{}}", "", "Continue=-7 Colors=-7 Interstitials=-7", 3)]
    [InlineData("{\"continue\":2}", "", "Continue=-7 continue=2", 0)]
    [InlineData("", "Continue=2", "Continue=2", 1)]
    [InlineData("{\"Continue\":1}", "Colors=two Continue=3", "Continue=3 Colors=-7", 1)]
    public void Values_come_from_the_file_and_the_pairs_and_bad_ones_keep_their_default(string json, string pairs, string expected, int problems)
    {
        var warnings = new List<string>();
        var config = new RemoteConfig(warnings.Add);
        config.AddFile(File(json));
        // Pairs are added after the file and win over it: Colors=2 in the file and Colors=1 as a
        // pair give 1. A file with broken JSON counts as one problem and gives no values, even for
        // keys that came before the break, but pairs still apply. Single bad values cost one
        // problem each and leave their neighbours usable.
        foreach (var pair in pairs.Split(' ', StringSplitOptions.RemoveEmptyEntries)) config.AddPair(pair);

        foreach (var item in expected.Split(' '))
        {
            var (key, value) = (item.Split('=')[0], int.Parse(item.Split('=')[1]));
            Assert.Equal(value, config.GetInt(key, -7));
        }
        Assert.Equal(problems, warnings.Count);
        // The callback and the Problems list must hold the same messages in the same order.
        Assert.Equal(warnings, config.Problems);
    }

    [Fact]
    public void A_missing_file_is_reported_and_leaves_the_defaults()
    {
        var warnings = new List<string>();
        var config = new RemoteConfig(warnings.Add);
        Assert.False(config.AddFile(Path.Combine(_dir, "absent.json")));
        Assert.Contains("absent.json", Assert.Single(warnings));
        Assert.Equal(1, config.GetInt("Continue", 1));
    }

    [Theory]
    [InlineData("fifo", "it is a named pipe (FIFO), not a regular file")]
    [InlineData("link to /dev/zero", "it is a character device, not a regular file")]
    [InlineData("too large", "it is 1048577 bytes long, more than the 1048576 bytes allowed")]
    public void A_file_that_cannot_be_read_whole_is_refused_in_one_line_and_the_defaults_stay(string what, string why)
    {
        var path = Path.Combine(_dir, "remote.json");
        // The JSON text is 15 characters long, so the padding brings the file to exactly one byte
        // over the limit. Trailing spaces are valid JSON, which leaves the size as the only reason
        // to refuse it.
        if (what == "too large") System.IO.File.WriteAllText(path, "{\"Continue\": 2}" + new string(' ', (int)RemoteConfig.MaxFileBytes + 1 - 15));
        else Tubeworks.Tests.Engine.OddFiles.Make(what, path);
        var warnings = new List<string>();
        var config = new RemoteConfig(warnings.Add);

        // Reading a named pipe with no writer blocks, and /dev/zero has no end, so the kind of
        // file has to be settled before its content is read. That AddFile comes back at all is
        // part of the test.
        Assert.False(Tubeworks.Tests.Engine.OddFiles.Returns(() => config.AddFile(path), what));

        Assert.Equal($"Remote configuration: '{path}' is refused ({why}); using the defaults", Assert.Single(warnings));
        Assert.Equal(1, config.GetInt("Continue", 1));
    }

    [Fact]
    public void A_file_right_at_the_limit_is_read()
    {
        var path = Path.Combine(_dir, "remote.json");
        // Same 15 characters, padded to exactly MaxFileBytes: the limit itself is still allowed.
        System.IO.File.WriteAllText(path, "{\"Continue\": 2}" + new string(' ', (int)RemoteConfig.MaxFileBytes - 15));
        var config = new RemoteConfig();
        Assert.True(config.AddFile(path));
        Assert.Equal(2, config.GetInt("Continue", 1));
    }

    [Fact]
    public void A_problem_names_the_key_and_the_value()
    {
        var warnings = new List<string>();
        // No value is read here, so the warning must come while the JSON is being added. The
        // second argument names the source and appears in the message as given, quotes included.
        new RemoteConfig(warnings.Add).AddJson("{\"Colors\": \"blue\"}", "'remote.json'");
        Assert.Equal("Remote configuration: \"Colors\" in 'remote.json' is not a whole number (\"blue\"); using its default", Assert.Single(warnings));
    }

    /// <summary>
    /// Spaces around the key and the value are trimmed, and a leading plus or minus sign is
    /// accepted.
    /// </summary>
    [Theory]
    [InlineData("Continue=1", "Continue", 1)]
    [InlineData(" Colors = 2 ", "Colors", 2)]
    [InlineData("MiddleAdsStart=-3", "MiddleAdsStart", -3)]
    [InlineData("Colors=+4", "Colors", 4)]
    public void A_good_pair_parses(string text, string key, int value)
    {
        var pair = RemoteConfig.ParsePair(text);
        Assert.Equal(key, pair.Key);
        Assert.Equal(value, pair.Value);
    }

    /// <summary>
    /// The text is split at the first equals sign, so "Continue=1=2" has the value "1=2", which is
    /// no number. 99999999999 is refused because it exceeds the int maximum of 2147483647. A space
    /// inside the key is an error, unlike the outer spaces that are trimmed.
    /// </summary>
    [Theory]
    [InlineData("", "got nothing")]
    [InlineData("Continue", "is not KEY=VALUE")]
    [InlineData("=2", "has no key")]
    [InlineData("Continue=", "has no value")]
    [InlineData("Continue=two", "'two' is not a whole number")]
    [InlineData("Continue=1.5", "'1.5' is not a whole number")]
    [InlineData("Continue=1=2", "'1=2' is not a whole number")]
    [InlineData("Continue=99999999999", "is not a whole number")]
    [InlineData("Con tinue=1", "must not contain spaces")]
    public void A_bad_pair_is_refused_saying_why(string text, string why)
    {
        var e = Assert.Throws<FormatException>(() => RemoteConfig.ParsePair(text));
        Assert.Contains(why, e.Message);
    }
}
