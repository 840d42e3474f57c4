using Tubeworks.Engine.Diagnostics;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Services;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Services;

/// <summary>The remote configuration as one value: what each served number means, and the value the ad controller hands on.</summary>
public class RemoteSettingsTests
{
    /// <summary>Each row: the four served values, then the continue variant, the palette, the remembered mid-level choice and its start level.</summary>
    public static TheoryData<int, int, int, int, bool, bool, int?, int?> Meanings => new()
    {
        { 1, 0, 1, 0, true, false, null, null },
        { 0, 1, 2, 1, false, true, 1, 30 },
        { 2, -3, 3, 5, false, false, 2, 20 },
        { 7, 0, 2, 2, false, true, 2, 20 },
        { -1, 0, 0, -1, false, false, 2, 20 },
    };

    [Theory]
    [MemberData(nameof(Meanings))]
    public void Each_served_value_means_what_the_controllers_take_from_it(int c, int v, int k, int m,
        bool bigContinue, bool secondPalette, int? choice, int? startLevel)
    {
        var remote = new RemoteSettings(c, v, k, m);
        Assert.Equal(bigContinue, remote.BigContinue);
        Assert.Equal(secondPalette, remote.SecondPalette);
        Assert.Equal(choice, remote.MiddleStartChoice);
        Assert.Equal(startLevel, choice is int chosen ? RemoteSettings.MiddleStartLevel(chosen) : null);
    }

    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 20)]
    [InlineData(0, 20)] // a remembered value the game never writes still means 20
    [InlineData(9, 20)]
    public void A_remembered_choice_gives_its_start_level(int choice, int level) =>
        Assert.Equal(level, RemoteSettings.MiddleStartLevel(choice));

    [Fact]
    public void Nothing_served_reads_as_the_defaults()
    {
        var publisher = new SimulatedPublisher(PublisherSettings.Instant(), new Log());
        Assert.Equal(RemoteSettings.Defaults, RemoteSettings.Read(publisher));
        Assert.Equal(new RemoteSettings(1, 0, 1, 0), RemoteSettings.Defaults);
    }
}

[Collection("Scene")]
public class RemoteSettingsGameTests
{
    [Fact]
    public void The_ad_controller_holds_what_the_publisher_served_as_one_value()
    {
        using var game = Flows.Started(publisher: Flows.Remote(("Continue", 0), ("Interstitials", 4), ("Colors", 2), ("MiddleAdsStart", 1)), settle: false);
        Assert.Equal(RemoteSettings.Defaults, game.AdManager.Remote);
        game.Step();
        Assert.Equal(new RemoteSettings(0, 4, 2, 1), game.AdManager.Remote);
        // Each controller took its own part of it.
        Assert.Equal(0, game.AdManager.kContinueTest);
        Assert.Same(game.Board.colors2, game.Board.colors);
        Assert.Equal(30, game.Game.startMidAds);
    }
}
