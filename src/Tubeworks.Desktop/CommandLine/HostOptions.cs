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
    /// <summary>Keys tapped, one a frame, once the screenshot's wait is over: to photograph the focus ring.</summary>
    public IReadOnlyList<KeyTaps.Tap> Keys { get; init; } = Array.Empty<KeyTaps.Tap>();
    /// <summary>When set: the autoplayer plays this many seconds of game time and frame statistics are printed.</summary>
    public double? BenchSeconds { get; init; }
    public bool Verbose { get; init; }
    /// <summary>The game plays itself (the tester's autoplayer) through the pointer.</summary>
    public bool Autoplay { get; init; }
    /// <summary>Where the autoplayer stops and holds still (implies <see cref="Autoplay"/>); with a screenshot, <see cref="After"/> counts from there.</summary>
    public Tubeworks.Game.Hosting.AutoPlayStop? AutoplayUntil { get; init; }

    /// <summary>Remote configuration served by the simulated publisher: KEY=VALUE pairs, after the file.</summary>
    public IReadOnlyList<string> Remote { get; init; } = Array.Empty<string>();
    /// <summary>A JSON file of remote configuration values, e.g. {"Continue": 2}.</summary>
    public string? RemoteFile { get; init; }
    /// <summary>Chance (0..1) that an interstitial load fills.</summary>
    public double AdFill { get; init; } = 1;
    /// <summary>Chance (0..1) that a rewarded video load fills.</summary>
    public double VideoFill { get; init; } = 1;
    /// <summary>Length of a rewarded video in seconds.</summary>
    public double VideoSeconds { get; init; } = 5;
    /// <summary>Seconds before the simulated publisher reports ready.</summary>
    public double PublisherDelay { get; init; } = 0.8;
    /// <summary>The simulated publisher never reports ready and never answers a level report.</summary>
    public bool PublisherOffline { get; init; }
    /// <summary>When set: the game's random source starts from this seed (the water's colours, the deals, the draws), so two runs look alike; null: seeded from the time.</summary>
    public ulong? Seed { get; init; }

    public const double DefaultAfter = 1.5;
}
