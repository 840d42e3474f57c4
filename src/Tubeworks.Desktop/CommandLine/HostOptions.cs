namespace Tubeworks.Desktop.CommandLine;

/// <summary>What the command line asked of the desktop host.</summary>
public sealed record HostOptions
{
    /// <summary>Where saved data and the log live; null for the default place.</summary>
    public string? DataDir { get; init; }
    /// <summary>"en" or "zh".</summary>
    public string Language { get; init; } = "en";
    /// <summary>A tester's start level, stored before the scene loads.</summary>
    public int? StartLevel { get; init; }
    public WindowSize Window { get; init; } = WindowSize.Default;
    /// <summary>When set: run <see cref="After"/> seconds of game time, write this PNG and exit.</summary>
    public string? ScreenshotPath { get; init; }
    public double After { get; init; } = DefaultAfter;
    /// <summary>When set: play a scripted session of this many seconds of game time and print frame statistics.</summary>
    public double? BenchSeconds { get; init; }
    public bool Verbose { get; init; }

    public const double DefaultAfter = 1.5;
}
