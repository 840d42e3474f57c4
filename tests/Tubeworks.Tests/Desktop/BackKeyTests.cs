/*
 * Opens the menu and then the privacy screen in a started game, and calls the host entry's back
 * action once per layer. Each press or call is followed by a step before the state is read.
 */
using Tubeworks.Desktop;
using Tubeworks.Desktop.CommandLine;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Desktop;

/// <summary>The desktop's back key (Esc) over the publisher's privacy screen, which lies over the game's own panels.</summary>
[Collection("Scene")]
public class BackKeyTests
{
    [Fact]
    public void Esc_closes_the_privacy_screen_first_and_then_the_menu_under_it()
    {
        using var game = Flows.Started();
        var back = GameEntry.Tubeworks(new HostOptions()).Back;
        game.PressButton(game.Parts.Play.MenuButton);
        game.Step();
        var menu = game.Game.menuObj!;
        game.PressButton(menu.Find("Privacy policy"));
        game.Step();
        Assert.True(game.Publisher.IsShowingPrivacyScreen);

        back(game.Scene);
        game.Step();
        Assert.False(game.Publisher.IsShowingPrivacyScreen);
        // The first call must stop at the top layer: the menu object is still active under the
        // closed screen.
        Assert.True(menu.ActiveSelf);

        back(game.Scene);
        game.Step();
        Assert.False(menu.ActiveSelf);
        Assert.Equal(1, game.Game.gameStatus);
    }
}
