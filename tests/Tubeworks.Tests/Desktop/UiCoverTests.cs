using System.Numerics;
using Tubeworks.Desktop.Rendering;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Tests.Desktop;

/// <summary>When the world under the UI need not be drawn: the start screen's backdrop hides it, the play screen does not.</summary>
[Collection("Scene")]
public class UiCoverTests
{
    /// <summary>A 15-tube board behind the start screen, the publisher ready after the desktop's 0.8 s.</summary>
    static HeadlessGame Starting() => new(new GameOptions { StartLevel = 94 }, publisher: new PublisherSettings());

    [Fact]
    public void The_start_screen_hides_the_world_until_the_game_starts()
    {
        using var game = Starting();
        game.Step();
        Assert.True(UiCover.HidesWorld(game.Scene), "the orange backdrop covers the screen");
        Assert.True(game.RunUntil(() => GameManager.Instance!.GameIsStarted == 1), "the game starts");
        game.Step();
        Assert.False(UiCover.HidesWorld(game.Scene), "the board shows once the backdrop is gone");
    }

    [Theory]
    [InlineData("scaled")]       // a punch-scale in flight: its edges move
    [InlineData("translucent")]
    [InlineData("rounded")]      // its corners let the world show
    [InlineData("partly filled")]
    [InlineData("short")]        // a pixel short of the top of the screen
    public void A_backdrop_the_world_shows_through_or_around_does_not_hide_it(string change)
    {
        using var game = Starting();
        game.Step();
        var backdrop = game.Scene.Objects.Single(o => o.Name == "backOrange");
        var image = backdrop.GetComponent<UiImage>()!;
        switch (change)
        {
            case "scaled": backdrop.Transform.LocalScale = new Vector3(1.05f, 1.05f, 1); break;
            case "translucent": image.Color = image.Color.WithAlpha(0.9f); break;
            case "rounded": image.Sprite = UiSprite.Rounded; image.CornerRadius = 20; break;
            case "partly filled": image.FillMethod = FillMethod.Vertical; image.FillAmount = 0.9f; break;
            case "short": backdrop.GetComponent<UiRect>()!.SizeDelta = new Vector2(0, -2); break;
        }
        Assert.False(UiCover.HidesWorld(game.Scene), change);
    }
}
