namespace Tubeworks.Game.Board;

/// <summary>The authoring command that regenerates the level catalogue data file from the fixed seed.</summary>
public static class CatalogGenerator
{
    /// <summary>
    /// Generates the catalogue from <see cref="LevelCatalog.Seed"/>, checks it and saves it to
    /// <paramref name="outputPath"/>, then prints a one-line summary to <paramref name="log"/>.
    /// Returns 0 on success; 1 when the file cannot be written or the result breaks a catalogue
    /// rule (the reason goes to <paramref name="log"/>, the old file stays as it was).
    /// </summary>
    public static int Run(string outputPath, TextWriter log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (string.IsNullOrWhiteSpace(outputPath))
        {
            log.WriteLine("generate-levels: no output path given.");
            return 1;
        }
        try
        {
            var levels = LevelCatalog.Generate(LevelCatalog.Seed);
            LevelCatalog.Validate(levels);
            LevelCatalog.Save(levels, outputPath, LevelCatalog.Seed);
            string full = Path.GetFullPath(outputPath);
            log.WriteLine($"Wrote {levels.Count} levels (seed {LevelCatalog.Seed}, {new FileInfo(full).Length} bytes) to {full}");
            return 0;
        }
        catch (Exception e) when (e is CatalogException or IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log.WriteLine($"generate-levels: could not write the level catalogue to {outputPath}: {e.Message}");
            return 1;
        }
    }
}
