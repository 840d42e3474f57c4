namespace Tubeworks.Engine.Sdk;

/// <summary>
/// How a headless run gets through an advert without a pointer, as the settings' automatic
/// modes say (<see cref="AdSettings.AutoCloseSeconds"/>, <see cref="AdSettings.AutoWatch"/>).
/// The mediation asks it at each step of an advert's time whether the advert closes now, as
/// if its close button were pressed; it is read live, so a test may switch the modes at any time.
/// </summary>
internal sealed class AutomaticViewer
{
    readonly AdSettings _settings;

    public AutomaticViewer(AdSettings settings)
    {
        _settings = settings;
    }

    /// <summary>An interstitial open for <paramref name="elapsed"/> seconds closes itself.</summary>
    public bool ClosesInterstitial(double elapsed) =>
        _settings.AutoCloseSeconds is { } auto && elapsed + FrameEventQueue.Tolerance >= auto;

    /// <summary>
    /// A rewarded video not yet watched to its end is closed, unpaid, after
    /// <paramref name="elapsed"/> seconds: asked before the video's end is looked at, so a
    /// close-early time at or past the video's length still closes it unpaid.
    /// </summary>
    public bool ClosesBeforeEnd(double elapsed) =>
        _settings.AutoWatch == RewardedAutoWatch.CloseEarly
        && elapsed + FrameEventQueue.Tolerance >= Math.Min(_settings.AutoWatchCloseEarlySeconds, _settings.RewardedSeconds);

    /// <summary>A rewarded video that has just been watched to its end closes itself, paid.</summary>
    public bool ClosesAtEnd => _settings.AutoWatch == RewardedAutoWatch.ToEnd;
}
