using Tubeworks.Desktop.Audio;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Engine;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Desktop;

/// <summary>
/// The services the game scene stands on when it runs in the desktop window, and what
/// they hold open until the game ends: the data directory with the saved preferences, the
/// log file and the analytics file, and the stand-ins for the outside components.
/// </summary>
public sealed class DesktopPlatform : IDisposable
{
    readonly LogFile? _logFile;
    readonly RaylibAudio? _audio;

    DesktopPlatform(Platform platform, string dataDirectory, LogFile? logFile, RaylibAudio? audio)
    {
        _audio = audio;
        Platform = platform;
        DataDirectory = dataDirectory;
        _logFile = logFile;
    }

    public Platform Platform { get; }
    public string DataDirectory { get; }

    /// <summary>
    /// Builds the platform for <paramref name="options"/>: the log (to the data directory's
    /// log file, and echoed to <paramref name="echo"/> when given), the preference store saved
    /// in the data directory, a random source seeded from the options' seed (from the time without one), the system clock (one that follows the game time when the game plays itself), a recording
    /// vibrator, the Raylib sound device, the simulated ads and publisher with the options' settings, analytics lines
    /// in the data directory, and the system browser.
    /// </summary>
    /// <remarks>
    /// When the preferences cannot be saved (a read-only data directory, a directory in the
    /// file's place) the player is told once, on <paramref name="error"/> (standard error by
    /// default) and in the log; the game plays on and keeps trying at every save.
    /// </remarks>
    public static DesktopPlatform Create(HostOptions options, TextWriter? echo = null, TextWriter? error = null) =>
        Create(options, new Log(), echo, error);

    /// <summary>
    /// As <see cref="Create(HostOptions, TextWriter?, TextWriter?)"/>, writing to a <paramref name="log"/> made
    /// beforehand (the host hands it to the window, which opens while the platform is made).
    /// </summary>
    public static DesktopPlatform Create(HostOptions options, Log log, TextWriter? echo = null, TextWriter? error = null)
    {
        string dir = Engine.Storage.DataDirectory.Resolve(options.DataDir);
        var logFile = new LogFile(dir);
        log.Sink = (level, line) =>
        {
            logFile.Write(level, line);
            echo?.WriteLine(level == LogLevel.Info ? line : $"{level}: {line}");
        };
        log.Info($"Tubeworks starting; data in {dir}");

        var prefs = new JsonFileStore(dir, log.Warning);
        var store = new PreferenceStore(prefs, log.Warning);
        if (prefs.SaveProblem() is { } problem)
        {
            var notice = $"progress will not be saved: cannot write {prefs.FilePath} ({problem})";
            log.Warning("Preferences: " + notice);
            (error ?? Console.Error).WriteLine("tubeworks: " + notice);
        }
        // A game that plays itself runs faster than real time off screen; its clock follows the game time.
        IWallClock clock = options.Autoplay || options.BenchSeconds != null
            ? new GameTimeClock(new SystemWallClock().EpochSeconds)
            : new SystemWallClock();

        var remote = new RemoteConfig(log.Warning);
        if (options.RemoteFile != null) remote.AddFile(options.RemoteFile);
        foreach (var pair in options.Remote) remote.AddPair(pair);

        var ads = new AdSettings
        {
            InterstitialFillRate = options.AdFill,
            RewardedFillRate = options.VideoFill,
            RewardedSeconds = options.VideoSeconds,
            Language = options.Language,
        };
        var publisher = new PublisherSettings
        {
            ReadyAfterSeconds = options.PublisherDelay,
            NeverReady = options.PublisherOffline,
            NeverCallsBack = options.PublisherOffline,
            Remote = remote,
            Language = options.Language,
        };

        var mediation = new SimulatedAds(ads, log);
        var audio = new RaylibAudio(log);
        var platform = new Platform(log, store, options.Seed is { } seed ? new RandomSource(seed) : RandomSource.FromTime(), clock, new RecordingVibrator(keep: 1024))
        {
            Ads = mediation,
            AdControls = mediation.Controls,
            Publisher = new SimulatedPublisher(publisher, log),
            Analytics = new AnalyticsLog(log, clock, Path.Combine(dir, AnalyticsLog.FileName)),
            Browser = new SystemBrowser(log),
            Audio = audio,
        };
        return new DesktopPlatform(platform, dir, logFile, audio);
    }

    /// <summary>Called after the scene has been disposed (and the store flushed).</summary>
    public void Dispose()
    {
        _audio?.Dispose();
        _logFile?.Dispose();
    }
}
