using Tubeworks.Game.Board;

namespace Tubeworks.Game.Hosting;

/// <summary>How a game scene is set up, by the desktop host or by a test.</summary>
public sealed class GameOptions
{
    /// <summary>The app's page in the app store, which the rate-us popup opens.</summary>
    public const string DefaultStorePageUrl = "https://play.google.com/store/apps/details?id=com.tubeworks.game";

    /// <summary>"en" or "zh": the language of the captions.</summary>
    public string Language { get; init; } = "en";
    /// <summary>When set, this level index (and the one-time "up" marker) is stored before the controllers start.</summary>
    public int? StartLevel { get; init; }
    /// <summary>The catalogue to play; null loads the shipped one.</summary>
    public IReadOnlyList<Level>? Levels { get; init; }
    /// <summary>The http or https address of the app's store page (an address of any other kind is refused when it is opened).</summary>
    public string StorePageUrl { get; init; } = DefaultStorePageUrl;
}
