using Tubeworks.Engine.Sdk;

namespace Tubeworks.Game.Services;

/// <summary>
/// The publisher's remote configuration as the game takes it: the four whole numbers it
/// serves, read once when the publisher is ready, and what each of them means. The ad
/// controller reads it and hands it on; each controller takes its own part: the ad controller
/// the continue variant, the board its palette, the game flow the mid-level advert's start
/// level (through the choice the ad controller remembers), the level-complete screen the x10
/// rule (through <see cref="AdManager.kContinueTest"/>).
/// </summary>
/// <param name="Continue">"Continue": 1 the big continue button, any other value the quiet one; 2 also puts the x10 offer on every regular body.</param>
/// <param name="Interstitials">"Interstitials": logged only.</param>
/// <param name="Colors">"Colors": 2 switches the balls to the second palette.</param>
/// <param name="MiddleAdsStart">"MiddleAdsStart": 0 no change, 1 a mid-level start level of 30, any other value 20.</param>
public sealed record RemoteSettings(int Continue, int Interstitials, int Colors, int MiddleAdsStart)
{
    /// <summary>What applies while the publisher serves nothing.</summary>
    public static RemoteSettings Defaults { get; } = new(Continue: 1, Interstitials: 0, Colors: 1, MiddleAdsStart: 0);

    /// <summary>The "Continue" value that puts the x10 offer on every regular body of the level-complete screen.</summary>
    public const int ContinueX10Always = 2;

    /// <summary>Reads the four values from the publisher, in the order the ready handler takes them, each with its default.</summary>
    public static RemoteSettings Read(IPublisher publisher)
    {
        ArgumentNullException.ThrowIfNull(publisher);
        int c = publisher.GetRemoteInt("Continue", Defaults.Continue);
        int v = publisher.GetRemoteInt("Interstitials", Defaults.Interstitials);
        int k = publisher.GetRemoteInt("Colors", Defaults.Colors);
        int m = publisher.GetRemoteInt("MiddleAdsStart", Defaults.MiddleAdsStart);
        return new RemoteSettings(c, v, k, m);
    }

    /// <summary>The big continue button shows (btC1); otherwise the quiet one (btC2).</summary>
    public bool BigContinue => Continue == 1;

    /// <summary>The balls take the second palette.</summary>
    public bool SecondPalette => Colors == 2;

    /// <summary>
    /// The mid-level start choice to remember in "TestMiddleStartLevel": 1 (level 30) or 2
    /// (level 20); null when "MiddleAdsStart" is 0 and a choice remembered before keeps applying.
    /// </summary>
    public int? MiddleStartChoice => MiddleAdsStart switch
    {
        0 => null,
        1 => 1,
        _ => 2,
    };

    /// <summary>The mid-level start level of a remembered choice: 30 for 1, 20 for any other value.</summary>
    public static int MiddleStartLevel(int choice) => choice == 1 ? 30 : 20;
}
