using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The neutral look of the stand-ins' own screens (adverts, banner, privacy): they imitate
/// third-party SDK screens, so they keep clear of the game's theme.
/// </summary>
internal static class StandInLook
{
    public static readonly Color Backdrop = new(0.04f, 0.05f, 0.08f, 1f);
    /// <summary>The privacy screen's dimmed backdrop.</summary>
    public static readonly Color Dim = new(0.04f, 0.05f, 0.08f, 0.85f);
    public static readonly Color Muted = Color.FromHex("#9AA3B2");
    public static readonly Color Accent = Color.FromHex("#FFD54A");
    public static readonly Color Glass = new(1, 1, 1, 0.16f);
    /// <summary>Dark text on a white card.</summary>
    public static readonly Color Ink = Color.FromHex("#1E2430");
    public static readonly Color Card = Color.White;
    /// <summary>The soft drop shadow of texts over dark or coloured panels.</summary>
    public static readonly Color TextShadow = new(0, 0, 0, 0.35f);

    public const float CardRadius = 56;
}
