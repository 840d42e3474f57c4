using Tubeworks.Game.Board;

namespace Tubeworks.Game.Hosting;

/// <summary>How a game scene is set up, by the desktop host or by a test.</summary>
public sealed class GameOptions
{
    /// <summary>The app's page in the app store, which the rate-us popup opens.</summary>
    public const string DefaultStorePageUrl = "https://play.google.com/store/apps/details?id=com.tubeworks.game";

    /// <summary>The publisher's page of its other games, which the cross-promotion button opens.</summary>
    public const string DefaultPublisherPageUrl = "https://tubeworks.example.com/games";

    /// <summary>The game's terms of use, which the settings panel and the privacy popup link to.</summary>
    public const string DefaultTermsPageUrl = "https://tubeworks.example.com/terms";
    /// <summary>The app identifier the attribution SDK is started with.</summary>
    public const string DefaultAttributionAppId = "com.tubeworks.game";

    /// <summary>"en" or "zh": the language of the captions.</summary>
    public string Language { get; init; } = "en";
    /// <summary>When set, this level index (and the one-time "up" marker) is stored before the controllers start.</summary>
    public int? StartLevel { get; init; }
    /// <summary>The catalogue to play; null loads the shipped one.</summary>
    public IReadOnlyList<Level>? Levels { get; init; }
    /// <summary>The pars of <see cref="Levels"/>; by default the shipped pars with the shipped catalogue, none with a catalogue of the caller's.</summary>
    public Board.ParBook? Pars { get; init; }
    /// <summary>The http or https address of the app's store page (an address of any other kind is refused when it is opened).</summary>
    public string StorePageUrl { get; init; } = DefaultStorePageUrl;
    /// <summary>The http or https address of the publisher's page of its other games.</summary>
    public string PublisherPageUrl { get; init; } = DefaultPublisherPageUrl;
    /// <summary>The http or https address of the terms of use.</summary>
    public string TermsPageUrl { get; init; } = DefaultTermsPageUrl;
    /// <summary>The attribution SDK's developer key: a secret, given to the SDK only and never logged. Empty when this build has none.</summary>
    public string AttributionDevKey { get; init; } = "";
    /// <summary>The app identifier the attribution SDK is started with.</summary>
    public string AttributionAppId { get; init; } = DefaultAttributionAppId;
}
