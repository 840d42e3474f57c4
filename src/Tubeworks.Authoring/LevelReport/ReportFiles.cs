namespace Tubeworks.Authoring.LevelReport;

/// <summary>
/// Where the report goes: a directory made when missing, checked to be writable before the
/// slow work starts, and files replaced only once every new one is complete: each is written
/// whole beside its target under a temporary name, and only then are they all renamed over the
/// old ones (a rename within one directory replaces a file at once). A failure while writing
/// leaves the old report as it was, and no temporary file is left behind.
/// </summary>
public static class ReportFiles
{
    /// <summary>Makes <paramref name="dir"/> when missing and checks that a file can be written in it; throws <see cref="IOException"/> (or <see cref="UnauthorizedAccessException"/>) saying why not.</summary>
    public static string Prepare(string dir)
    {
        ArgumentException.ThrowIfNullOrEmpty(dir);
        string full = Path.GetFullPath(dir);
        if (File.Exists(full)) throw new IOException($"{full} is a file, not a directory");
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"the directory {full} cannot be made ({e.Message})", e);
        }
        string probe = TempName(full, "write-check");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"no file can be made in {full} ({e.Message})", e);
        }
        return full;
    }

    /// <summary>Writes every (name, content) into <paramref name="dir"/>, replacing what was there only when all are written.</summary>
    public static IReadOnlyList<string> WriteAll(string dir, IReadOnlyList<(string Name, byte[] Content)> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        var temps = new List<(string Temp, string Target)>();
        try
        {
            foreach (var (name, content) in files)
            {
                string target = Path.Combine(dir, name);
                string temp = TempName(dir, name);
                temps.Add((temp, target));
                using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 64 * 1024);
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            foreach (var (temp, target) in temps) File.Move(temp, target, overwrite: true);
            return temps.Select(t => t.Target).ToList();
        }
        finally
        {
            foreach (var (temp, _) in temps)
            {
                try { File.Delete(temp); }
                catch (IOException) { }
                catch (UnauthorizedAccessException) { }
            }
        }
    }

    static string TempName(string dir, string name) => Path.Combine(dir, $".{name}.{Guid.NewGuid():N}.tmp");
}
