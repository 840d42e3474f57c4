/*
 * Checks the store that keeps preferences as one JSON object in prefs.json. Save goes through a
 * temporary file and a rename, so a broken save leaves the last good file in place. Load does not
 * throw on bad content: a file that is unreadable as a whole is moved aside and gives an empty
 * store, while bad entries are dropped one by one, the original is kept under the aside name and
 * prefs.json is rewritten with the rest. The tests watch three things together: the returned
 * values, the log lines and the exact list of files left in a temporary directory.
 */
using System.Text;
using System.Text.Json;
using Tubeworks.Engine.Storage;

namespace Tubeworks.Tests.Engine.Storage;

public class JsonFileStoreTests
{
    /// <summary>
    /// The fixed clock makes the aside name predictable: 4 March 2025, 05:06:07 becomes the suffix
    /// 20250304-050607. It also puts repeated failures in the same second.
    /// </summary>
    static readonly DateTime When = new(2025, 3, 4, 5, 6, 7);
    const string AsideName = "prefs.json.corrupt-20250304-050607";

    /// <summary>
    /// Each call builds a new store on the same directory, so a value loaded through a second one
    /// must have come from disk.
    /// </summary>
    static JsonFileStore Store(TempDirectory dir, List<string> log) => new(dir.Path, log.Add, () => When);

    [Fact]
    public void Integers_and_strings_survive_a_save_and_a_load()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        // The two keys that differ only in case must stay apart, and the two int limits must come
        // back as int.
        var values = new Dictionary<string, object>
        {
            ["level"] = 17,
            ["Level"] = -3,
            ["max"] = int.MaxValue,
            ["min"] = int.MinValue,
            ["name"] = "Ünïcødé 球 \"quoted\" \\ back\nslash",
            ["empty"] = "",
            ["emoji"] = "🎉",
        };
        Store(dir, log).Save(values);

        var loaded = Store(dir, log).Load();
        // Both sides are sorted by key because the order of entries is not part of the contract.
        Assert.Equal(values.OrderBy(k => k.Key), loaded.OrderBy(k => k.Key));
        Assert.Empty(log);
        // The exact list also proves that the temporary file is gone after the save.
        Assert.Equal(new[] { "prefs.json" }, dir.Files());

        // Numbers as JSON numbers and strings as JSON strings, in one object.
        using var doc = JsonDocument.Parse(File.ReadAllText(dir["prefs.json"]));
        Assert.Equal(JsonValueKind.Number, doc.RootElement.GetProperty("level").ValueKind);
        Assert.Equal(JsonValueKind.String, doc.RootElement.GetProperty("name").ValueKind);
    }

    [Fact]
    public void A_missing_file_is_an_empty_store()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        Assert.Empty(Store(dir, log).Load());
        Assert.Empty(log);
        // Loading alone must not create the file.
        Assert.Empty(dir.Files());
    }

    [Fact]
    public void A_save_replaces_the_whole_content()
    {
        using var dir = new TempDirectory();
        var store = Store(dir, new List<string>());
        store.Save(new Dictionary<string, object> { ["a"] = 1, ["b"] = "x" });
        // "b" is absent here and must be gone afterwards: a save replaces the content and does not
        // merge into it.
        store.Save(new Dictionary<string, object> { ["a"] = 2 });
        Assert.Equal(new Dictionary<string, object> { ["a"] = 2 }, store.Load());
    }

    [Fact]
    public void A_save_that_crashed_half_way_leaves_the_last_good_file_and_the_next_save_goes_through()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        var store = Store(dir, log);
        store.Save(new Dictionary<string, object> { ["level"] = 5, ["coins"] = 120 });
        // A crash after writing part of the temporary file, before the rename.
        File.WriteAllText(store.TempPath, "{\"level\": 6, \"coi");

        // Load reads prefs.json alone, so the cut-off temporary file neither changes the values
        // nor causes a log line.
        Assert.Equal(new Dictionary<string, object> { ["level"] = 5, ["coins"] = 120 }, Store(dir, log).Load());
        Assert.Empty(log);

        // The leftover must not block this save: it is overwritten and then renamed into place,
        // which is why no temporary file remains.
        store.Save(new Dictionary<string, object> { ["level"] = 7, ["coins"] = 130 });
        Assert.Equal(new Dictionary<string, object> { ["level"] = 7, ["coins"] = 130 }, Store(dir, log).Load());
        Assert.False(File.Exists(store.TempPath));
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
    }

    [Fact]
    public void A_value_of_another_kind_is_refused_before_anything_is_written()
    {
        using var dir = new TempDirectory();
        var store = Store(dir, new List<string>());
        store.Save(new Dictionary<string, object> { ["level"] = 5 });
        // 1.5 is neither an int nor a string. The valid new level in the same call must not reach
        // the disk either, so the file still says 5 and not 6.
        Assert.Throws<ArgumentException>(() => store.Save(new Dictionary<string, object> { ["level"] = 6, ["ratio"] = 1.5 }));
        Assert.Equal(new Dictionary<string, object> { ["level"] = 5 }, store.Load());
    }

    /// <summary>
    /// Contents that give no usable object at all. The array and the bare number are valid JSON,
    /// yet their root is not an object, so they are treated like broken text.
    /// </summary>
    public static IEnumerable<object[]> UnreadableFiles() => new[]
    {
        new object[] { "empty", Array.Empty<byte>() },
        new object[] { "truncated", Encoding.UTF8.GetBytes("{\"level\": 12, \"coins\": 3") },
        new object[] { "an array", Encoding.UTF8.GetBytes("[]") },
        new object[] { "a number", Encoding.UTF8.GetBytes("42") },
        new object[] { "trailing garbage", Encoding.UTF8.GetBytes("{\"level\": 1} x") },
        new object[] { "binary garbage", new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0x80, 0xC3, 0x28, 0x01, 0x9F } },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_moved_aside_logged_and_the_store_starts_empty(string name, byte[] content)
    {
        // The name only labels the row in the test results.
        _ = name;
        using var dir = new TempDirectory();
        var log = new List<string>();
        File.WriteAllBytes(dir["prefs.json"], content);

        var store = Store(dir, log);
        var loaded = store.Load();

        Assert.Empty(loaded);
        Assert.Equal(new[] { AsideName }, dir.Files());
        // The aside file must match byte for byte, so that nothing the player had is lost to a
        // repair or a change of encoding.
        Assert.Equal(content, File.ReadAllBytes(dir[AsideName]));
        Assert.Equal(dir[AsideName], store.SetAsidePath);
        var line = Assert.Single(log);
        Assert.Contains("moved aside", line);
        Assert.Contains(AsideName, line);

        // The game goes on and saves afresh.
        store.Save(new Dictionary<string, object> { ["level"] = 1 });
        Assert.Equal(new Dictionary<string, object> { ["level"] = 1 }, Store(dir, log).Load());
    }

    /// <summary>
    /// Each row pairs a file with the keys that must go; "coins" is good in all of them. 2147483648
    /// is one more than int.MaxValue, and the last row loses two keys, so it must log two lines.
    /// </summary>
    public static IEnumerable<object[]> FilesWithBadEntries() => new[]
    {
        new object[] { "{\"level\": 1.5, \"coins\": 7}", new[] { "level" } },
        new object[] { "{\"level\": true, \"coins\": 7}", new[] { "level" } },
        new object[] { "{\"level\": null, \"coins\": 7}", new[] { "level" } },
        new object[] { "{\"level\": 99999999999999999999, \"coins\": 7}", new[] { "level" } },
        new object[] { "{\"level\": 2147483648, \"coins\": 7}", new[] { "level" } },
        new object[] { "{\"level\": 1e400, \"coins\": 7}", new[] { "level" } },
        new object[] { "{\"level\": {\"n\": 1}, \"coins\": 7, \"skins\": [1, 2]}", new[] { "level", "skins" } },
    };

    [Theory]
    [MemberData(nameof(FilesWithBadEntries))]
    public void An_entry_of_the_wrong_kind_is_dropped_the_good_keys_are_kept_and_the_original_is_kept_aside(string json, string[] droppedKeys)
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        File.WriteAllText(dir["prefs.json"], json);

        var loaded = Store(dir, log).Load();

        Assert.Equal(new Dictionary<string, object> { ["coins"] = 7 }, loaded);
        // The aside copy holds the text from before the clean-up, dropped entries included.
        Assert.Equal(json, File.ReadAllText(dir[AsideName]));
        Assert.Equal(droppedKeys.Length, log.Count);
        foreach (var key in droppedKeys)
            Assert.Contains(log, l => l.Contains($"'{key}'") && l.Contains("dropped") && l.Contains(AsideName));
        // The file itself now holds only the good entries, so the next start is clean.
        var again = new List<string>();
        // A second load must find nothing to report. If the cleaned content were not written back,
        // each start would warn again and put another copy aside.
        Assert.Equal(loaded, Store(dir, again).Load());
        Assert.Empty(again);
        Assert.Equal(new[] { "prefs.json", AsideName }, dir.Files());
    }

    /// <summary>
    /// 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, so the value of "name" has
    /// no valid text. The damage stays within that entry.
    /// </summary>
    [Fact]
    public void A_string_that_is_not_valid_text_is_dropped_and_the_rest_kept()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        // {"coins":7,"name":"<C3 28>"}
        var bytes = new byte[] { 0x7B, 0x22, 0x63, 0x6F, 0x69, 0x6E, 0x73, 0x22, 0x3A, 0x37, 0x2C, 0x22, 0x6E, 0x61, 0x6D, 0x65, 0x22, 0x3A, 0x22, 0xC3, 0x28, 0x22, 0x7D };
        File.WriteAllBytes(dir["prefs.json"], bytes);
        var loaded = Store(dir, log).Load();
        Assert.Equal(new Dictionary<string, object> { ["coins"] = 7 }, loaded);
        Assert.Contains("'name'", Assert.Single(log));
        Assert.Equal(bytes, File.ReadAllBytes(dir[AsideName]));
    }

    /// <summary>
    /// The bad name stands between two good entries in each row, so the test also shows that
    /// reading carries on after it.
    /// </summary>
    public static IEnumerable<object[]> FilesWithBadNames() => new[]
    {
        // An escaped lone surrogate: valid JSON, but no UTF-8 text can hold the name.
        new object[] { "an escaped lone low surrogate", Encoding.UTF8.GetBytes("{\"coins\": 7, \"\\udc80\": 1, \"level\": 3}") },
        new object[] { "an escaped high surrogate with nothing after it", Encoding.UTF8.GetBytes("{\"coins\": 7, \"a\\ud800\": \"x\", \"level\": 3}") },
        // {"coins":7,"<C3 28>":1,"level":3}: bytes that are not UTF-8.
        new object[] { "invalid UTF-8", Encoding.UTF8.GetBytes("{\"coins\": 7, \"").Concat(new byte[] { 0xC3, 0x28 }).Concat(Encoding.UTF8.GetBytes("\": 1, \"level\": 3}")).ToArray() },
    };

    [Theory]
    [MemberData(nameof(FilesWithBadNames))]
    public void A_name_that_is_not_valid_text_loses_its_entry_only_and_the_good_keys_are_kept(string name, byte[] content)
    {
        _ = name;
        using var dir = new TempDirectory();
        var log = new List<string>();
        File.WriteAllBytes(dir["prefs.json"], content);

        var loaded = Store(dir, log).Load();

        Assert.Equal(new Dictionary<string, object> { ["coins"] = 7, ["level"] = 3 }, loaded);
        var line = Assert.Single(log);
        // The name itself cannot be printed, so the log line is matched by its reason and by the
        // aside file, not by the key.
        Assert.Contains("not valid text", line);
        Assert.Contains("dropped", line);
        Assert.Contains(AsideName, line);
        Assert.Equal(content, File.ReadAllBytes(dir[AsideName]));
        // The file now holds the good keys only; the next start reads it without a word.
        var again = new List<string>();
        Assert.Equal(loaded, Store(dir, again).Load());
        Assert.Empty(again);
    }

    /// <summary>
    /// Unusual but acceptable input: 7.0 counts as the integer 7 because it has no fractional part,
    /// whereas 1.5 is dropped. The lowest int, a leading byte order mark, and white space around
    /// the object are accepted too.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": \"abc\"}", "level", "abc")]
    [InlineData("{\"level\": 7.0}", "level", 7)]
    [InlineData("{\"level\": -2147483648}", "level", int.MinValue)]
    [InlineData("\uFEFF{\"level\": 3}", "level", 3)]
    [InlineData("  {\n\"a b\": \"\\u00e9\\n\"\n}\n", "a b", "é\n")]
    public void Readable_files_load_without_a_word(string json, string key, object value)
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        File.WriteAllText(dir["prefs.json"], json);
        var loaded = Store(dir, log).Load();
        Assert.Equal(value, loaded[key]);
        Assert.Empty(log);
        // No aside copy may appear, since nothing was dropped.
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
    }

    [Fact]
    public void Keys_are_case_sensitive_and_a_repeated_key_keeps_its_last_value()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        // "level" occurs as 1 and then 3, so 3 wins, while "Level" keeps its own 2. The
        // overwritten 1 counts as a loss, hence the one log line and the aside copy.
        File.WriteAllText(dir["prefs.json"], "{\"level\": 1, \"Level\": 2, \"level\": 3}");
        var loaded = Store(dir, log).Load();
        Assert.Equal(3, loaded["level"]);
        Assert.Equal(2, loaded["Level"]);
        Assert.Single(log);
        Assert.True(File.Exists(dir[AsideName]));
    }

    [Fact]
    public void A_huge_file_is_moved_aside_without_being_read()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        // SetLength gives the file its size, one byte over the limit, without writing content. The
        // braceless using closes the handle before the store looks at the file.
        using (var f = File.Create(dir["prefs.json"])) f.SetLength(JsonFileStore.MaxFileBytes + 1);
        Assert.Empty(Store(dir, log).Load());
        Assert.Equal(new[] { AsideName }, dir.Files());
        Assert.Single(log);
    }

    /// <summary>
    /// Reading /dev/zero never reaches an end, and opening a FIFO for reading waits for a writer.
    /// The kind must therefore be known before the file is opened, or Load would not come back.
    /// </summary>
    [Theory]
    [InlineData("link to /dev/zero", "a character device")]
    [InlineData("fifo", "a named pipe (FIFO)")]
    [InlineData("link to fifo", "a named pipe (FIFO)")]
    public void What_is_not_a_regular_file_is_moved_aside_unread_and_the_store_starts_empty(string what, string described)
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        OddFiles.Make(what, dir["prefs.json"]);
        var store = Store(dir, log);

        var loaded = OddFiles.Returns(store.Load, what);

        Assert.Empty(loaded);
        var line = Assert.Single(log);
        Assert.Contains($"it is {described}, not a regular file", line);
        Assert.Contains($"moved aside to '{dir[AsideName]}'", line);
        // Moved, never deleted: a link is still the same link under its new name.
        Assert.False(File.Exists(dir["prefs.json"]));
        // A link target under the new name shows that the link itself was renamed and not what it
        // points to.
        if (what.StartsWith("link", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(dir[AsideName]).LinkTarget);
        store.Save(new Dictionary<string, object> { ["level"] = 2 });
        Assert.Equal(new Dictionary<string, object> { ["level"] = 2 }, Store(dir, log).Load());
    }

    /// <summary>
    /// Unlike a pipe or a device, a directory is not moved aside: its content stays where it was
    /// and Load only logs the reason.
    /// </summary>
    [Fact]
    public void A_directory_in_the_file_s_place_is_left_alone_and_the_store_starts_empty()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        OddFiles.Make("directory", dir["prefs.json"]);
        Assert.Empty(Store(dir, log).Load());
        Assert.Contains("is a directory", Assert.Single(log));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(dir["prefs.json"], "inside.txt")));
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
    }

    [Fact]
    public void A_writable_directory_has_no_save_problem_and_the_check_leaves_nothing_behind()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir["prefs.json"], "{\"level\": 4}");
        // Null means that saving is possible. Whatever the check tries on disk, the file list and
        // the old content must be unchanged afterwards.
        Assert.Null(Store(dir, new List<string>()).SaveProblem());
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
        Assert.Equal("{\"level\": 4}", File.ReadAllText(dir["prefs.json"]));
    }

    [Fact]
    public void A_directory_in_the_file_s_place_is_a_save_problem_and_saving_works_again_once_it_is_gone()
    {
        using var dir = new TempDirectory();
        var warnings = new List<string>();
        Directory.CreateDirectory(dir["prefs.json"]);
        var backend = Store(dir, warnings);
        // The backend and the preference store write to the same list, so the check below counts
        // only lines with the save-failure prefix.
        var prefs = new PreferenceStore(backend, warnings.Add);

        Assert.Equal("it is a directory", backend.SaveProblem());
        prefs.SetInt("level", 3);
        prefs.Flush();
        // The second failing flush must add no second warning, and the value stays dirty so that a
        // later flush can still write it.
        prefs.Flush();
        Assert.True(prefs.IsDirty);
        Assert.Single(warnings, w => w.StartsWith("Saving preferences failed, will retry", StringComparison.Ordinal));

        Directory.Delete(dir["prefs.json"]);
        Assert.Null(backend.SaveProblem());
        // No new change is made here: the pending level 3 is written because the store stayed
        // dirty.
        prefs.Flush();
        Assert.False(prefs.IsDirty);
        Assert.Equal("Saving preferences works again", warnings[^1]);
        Assert.Equal(3, Store(dir, warnings).Load()["level"]);
    }

    [UnlessRootFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_read_only_data_directory_is_a_save_problem_that_names_it()
    {
        using var dir = new TempDirectory();
        File.WriteAllText(dir["prefs.json"], "{\"level\": 4}");
        // Read and execute still allow listing the directory and opening its files, but without
        // write no file can be created or renamed in it. Load therefore works while Save fails.
        File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The finally block gives the write permission back before the directory is disposed at
        // the end of the method. Without it the files inside could not be deleted, and Dispose
        // would swallow the error and leave them behind.
        try
        {
            var store = Store(dir, new List<string>());
            Assert.Equal(4, store.Load()["level"]);
            Assert.Equal($"no permission to write in {dir.Path}", store.SaveProblem());
            Assert.ThrowsAny<Exception>(() => store.Save(new Dictionary<string, object> { ["level"] = 5 }));
        }
        finally { File.SetUnixFileMode(dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute); }
        Assert.Equal(new[] { "prefs.json" }, dir.Files());
    }

    [Fact]
    public void A_link_to_a_preferences_file_is_followed()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        // The link leads to a regular file, so it is read like one, while links to a pipe or a
        // device are moved aside.
        OddFiles.Make("link to a file", dir["prefs.json"], "{\"level\": 9}");
        Assert.Equal(new Dictionary<string, object> { ["level"] = 9 }, Store(dir, log).Load());
        Assert.Empty(log);
    }

    [Fact]
    public void Files_put_aside_in_the_same_second_get_numbered_names_and_none_is_overwritten()
    {
        using var dir = new TempDirectory();
        var log = new List<string>();
        // With the clock fixed, all three rounds want the same aside name: round 0 gets it plain,
        // round 1 gets "-1" and round 2 gets "-2".
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(dir["prefs.json"], $"broken {i}");
            Store(dir, log).Load();
        }
        Assert.Equal(new[] { AsideName, AsideName + "-1", AsideName + "-2" }, dir.Files());
        Assert.Equal("broken 2", File.ReadAllText(dir[AsideName + "-2"]));
    }

    [Fact]
    public void An_unpaired_surrogate_in_a_string_does_not_stop_saving()
    {
        using var dir = new TempDirectory();
        var store = Store(dir, new List<string>());
        // A lone surrogate has no UTF-8 form. It is saved as U+FFFD, so the text changes by one
        // character but the save and the other keys go through.
        store.Save(new Dictionary<string, object> { ["name"] = "a\uD800b", ["ok"] = 1 });
        var loaded = store.Load();
        Assert.Equal("a\uFFFDb", loaded["name"]);
        Assert.Equal(1, loaded["ok"]);
    }

    [Fact]
    public void Through_the_preference_store_a_changed_value_is_on_disk_after_the_flush()
    {
        using var dir = new TempDirectory();
        var warnings = new List<string>();
        var prefs = new PreferenceStore(Store(dir, warnings), warnings.Add);
        prefs.SetInt("level", 4);
        prefs.SetString("lang", "zh");
        // Setting a value changes memory only; the file first appears with Flush.
        Assert.False(File.Exists(dir["prefs.json"]));
        prefs.Flush();

        var reopened = new PreferenceStore(Store(dir, warnings), warnings.Add);
        Assert.Equal(4, reopened.GetInt("level"));
        Assert.Equal("zh", reopened.GetString("lang"));
        Assert.Empty(warnings);
    }
}
