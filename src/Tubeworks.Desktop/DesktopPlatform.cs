using Tubeworks.Engine;
using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Timing;

namespace Tubeworks.Desktop;

/// <summary>
/// The services the game scene stands on when it runs in the desktop window, and what
/// they hold open until the game ends.
/// </summary>
public sealed class DesktopPlatform : IDisposable
{
    DesktopPlatform(Platform platform) => Platform = platform;

    public Platform Platform { get; }

    /// <summary>
    /// Builds the platform: the log (echoed to <paramref name="echo"/> when given), the
    /// preference store, a time-seeded random source, the system clock and a recording vibrator.
    /// </summary>
    public static DesktopPlatform Create(string? dataDir, TextWriter? echo = null)
    {
        var log = new Log();
        if (echo != null)
            log.Sink = (level, line) => echo.WriteLine(level == LogLevel.Info ? line : $"{level}: {line}");
        var store = new PreferenceStore(null, log.Warning);
        var platform = new Platform(log, store, RandomSource.FromTime(), new SystemWallClock(), new RecordingVibrator());
        return new DesktopPlatform(platform);
    }

    /// <summary>Called after the scene has been disposed (and the store flushed).</summary>
    public void Dispose() { }
}
