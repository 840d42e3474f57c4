namespace Tubeworks.Engine.Sdk;

/// <summary>What the simulated ad mediation was asked for and what it did, counted for tests and tools.</summary>
internal sealed class AdCounters
{
    public int InterstitialLoadRequests { get; set; }
    /// <summary>Loads actually started (a request while one is under way starts none).</summary>
    public int InterstitialLoads { get; set; }
    public int InterstitialShows { get; set; }
    public int InterstitialClicks { get; set; }
    public int RewardedLoads { get; set; }
    public int RewardedShows { get; set; }
    public int RewardsPaid { get; set; }
    public int ShowFailures { get; set; }
    public int BannerLoads { get; set; }
}
