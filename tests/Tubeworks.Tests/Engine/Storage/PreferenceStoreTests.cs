/*
 * Checks the in-memory preference store on top of a backend that can be made to fail. Set methods
 * mark the store dirty when a value really changes, and Flush hands the values to the backend and
 * clears the mark if that works. Backend errors turn into warnings and do not reach the caller.
 */
using Tubeworks.Engine.Storage;

namespace Tubeworks.Tests.Engine.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// Stands in for the disk. Saves counts successful saves only, because the exception is thrown
    /// before the counter, and OnLoad can be swapped for a function that throws.
    /// </summary>
    sealed class FlakyBackend : IStoreBackend
    {
        public bool Fail;
        public int Saves;
        public Func<IReadOnlyDictionary<string, object>> OnLoad = () => new Dictionary<string, object>();
        public IReadOnlyDictionary<string, object> Load() => OnLoad();
        public void Save(IReadOnlyDictionary<string, object> values)
        {
            if (Fail) throw new IOException("disk full");
            Saves++;
        }
    }

    [Fact]
    public void A_key_holds_one_kind_and_reading_the_other_kind_gives_the_default_with_a_warning()
    {
        var warnings = new List<string>();
        // With a null backend the store still holds values in memory.
        var store = new PreferenceStore(null, warnings.Add);
        store.SetInt("level", 3);
        store.SetString("name", "x");
        Assert.Equal(3, store.GetInt("level"));
        // The stored 3 is not converted to text. This read and the one below return the caller's
        // or the type's default, and each adds one warning.
        Assert.Equal("", store.GetString("level"));
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal(2, warnings.Count);
        Assert.Equal(0, store.GetInt("LEVEL"));
        Assert.False(store.HasKey("LEVEL"));
        // Writing, unlike reading, may change the kind of a key.
        store.SetString("level", "now a string");
        Assert.Equal("now a string", store.GetString("level"));
    }

    [Fact]
    public void Only_a_change_makes_the_store_dirty()
    {
        var backend = new FlakyBackend();
        var store = new PreferenceStore(backend);
        store.SetInt("a", 1);
        store.Flush();
        // The same value again leaves the store clean, so the second Flush does not reach the
        // backend and the count stays at 1.
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, backend.Saves);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_failing_save_is_retried_and_warned_about_once_until_it_works_again()
    {
        var warnings = new List<string>();
        var backend = new FlakyBackend { Fail = true };
        var store = new PreferenceStore(backend, warnings.Add);
        store.SetInt("a", 1);
        for (int i = 0; i < 100; i++) store.Flush();
        Assert.True(store.IsDirty);
        // One hundred failed flushes give a single line, so a flush repeated during play cannot
        // flood the log.
        Assert.Equal(new[] { "Saving preferences failed, will retry: disk full" }, warnings);

        backend.Fail = false;
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(1, backend.Saves);
        Assert.Equal("Saving preferences works again", warnings[^1]);
    }

    [Fact]
    public void A_backend_that_throws_on_load_gives_an_empty_store()
    {
        var warnings = new List<string>();
        var store = new PreferenceStore(new FlakyBackend { OnLoad = () => throw new IOException("gone") }, warnings.Add);
        Assert.Equal(0, store.Count);
        Assert.Single(warnings);
    }
}
