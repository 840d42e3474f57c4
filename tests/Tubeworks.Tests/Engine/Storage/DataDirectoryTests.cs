/*
 * Checks how the data directory is chosen and that it exists once Resolve returns. The order is an
 * explicit override, then XDG_DATA_HOME, then .local/share under HOME, with "tubeworks" appended
 * to the last two but not to the override. Environment variables come in through a lookup
 * function, so the tests leave the real environment alone.
 */
using Tubeworks.Engine.Storage;

namespace Tubeworks.Tests.Engine.Storage;

public class DataDirectoryTests
{
    /// <summary>
    /// A name that is not listed finds the default tuple, whose Value is null, so it reads like an
    /// unset variable.
    /// </summary>
    static Func<string, string?> Env(params (string Name, string Value)[] vars)
        => name => vars.FirstOrDefault(v => v.Name == name).Value;

    [Fact]
    public void The_override_wins_and_is_created()
    {
        using var dir = new TempDirectory();
        var wanted = dir["given/nested"];
        var path = DataDirectory.Resolve(wanted, Env(("XDG_DATA_HOME", dir["xdg"]), ("HOME", dir["home"])));
        Assert.Equal(wanted, path);
        Assert.True(Directory.Exists(wanted));
        // The candidate that lost must not be created as a side effect.
        Assert.False(Directory.Exists(dir["xdg"]));
    }

    [Fact]
    public void Without_an_override_the_xdg_data_home_is_used()
    {
        using var dir = new TempDirectory();
        var path = DataDirectory.Resolve(null, Env(("XDG_DATA_HOME", dir["xdg"]), ("HOME", dir["home"])));
        Assert.Equal(Path.Combine(dir["xdg"], "tubeworks"), path);
        Assert.True(Directory.Exists(path));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/data")]
    public void Without_a_usable_xdg_data_home_the_home_share_directory_is_used(string? xdg)
    {
        using var dir = new TempDirectory();
        // The null row leaves the variable out altogether, while "relative/data" is set but passed
        // over because it is not an absolute path.
        var env = xdg == null ? Env(("HOME", dir["home"])) : Env(("XDG_DATA_HOME", xdg), ("HOME", dir["home"]));
        var path = DataDirectory.Resolve(null, env);
        Assert.Equal(Path.Combine(dir["home"], ".local", "share", "tubeworks"), path);
        Assert.True(Directory.Exists(path));
    }

    [Fact]
    public void An_existing_directory_is_fine()
    {
        using var dir = new TempDirectory();
        Assert.Equal(dir.Path, DataDirectory.Resolve(dir.Path));
    }

    [Fact]
    public void A_directory_that_cannot_be_created_is_a_clear_error()
    {
        using var dir = new TempDirectory();
        // A plain file stands where the parent directory would have to be, so creating the child
        // fails.
        File.WriteAllText(dir["a-file"], "");
        var e = Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve(dir["a-file/data"]));
        Assert.Contains(dir["a-file/data"], e.Message);
        Assert.StartsWith("Cannot create the data directory", e.Message);
        // A blank override is an error too and does not fall back to the environment.
        Assert.Throws<DataDirectoryException>(() => DataDirectory.Resolve("   "));
    }
}
