namespace Tubeworks.Engine.Storage;

/// <summary>The directory that holds the preferences, the log and the analytics events.</summary>
public static class DataDirectory
{
    public const string AppName = "tubeworks";

    /// <summary>
    /// The data directory: <paramref name="overrideDir"/> when given (the <c>--data-dir</c>
    /// option), else <c>$XDG_DATA_HOME/tubeworks</c>, else <c>~/.local/share/tubeworks</c>.
    /// It is created when missing.
    /// </summary>
    /// <exception cref="DataDirectoryException">It cannot be found or created.</exception>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Resolve(string?)"/>, reading the environment through <paramref name="environment"/>.</summary>
    public static string Resolve(string? overrideDir, Func<string, string?> environment)
    {
        string path;
        if (overrideDir != null)
        {
            if (string.IsNullOrWhiteSpace(overrideDir)) throw new DataDirectoryException("The data directory given is empty.");
            path = Full(overrideDir);
        }
        else
        {
            // A relative XDG_DATA_HOME is invalid and is ignored, as the base directory rules say.
            var xdg = environment("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) path = Path.Combine(xdg, AppName);
            else
            {
                var home = environment("HOME");
                if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
                if (string.IsNullOrEmpty(home))
                    throw new DataDirectoryException("No home directory is known (HOME is not set); give a data directory with --data-dir.");
                path = Path.Combine(home, ".local", "share", AppName);
            }
        }

        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataDirectoryException($"Cannot create the data directory '{path}': {e.Message}", e);
        }
        return path;
    }

    static string Full(string path)
    {
        try { return Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new DataDirectoryException($"The data directory '{path}' is not a valid path: {e.Message}", e);
        }
    }
}

/// <summary>The data directory cannot be used; the message says which one and why.</summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string message, Exception? inner = null) : base(message, inner) { }
}
