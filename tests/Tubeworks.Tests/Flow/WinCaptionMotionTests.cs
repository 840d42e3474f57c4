using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Flow;

/// <summary>The win caption pops in and its glow brightens each time a board is won, instead of standing there whole in one frame.</summary>
[Collection("Scene")]
public class WinCaptionMotionTests
{
    [Fact]
    public void The_win_caption_grows_in_and_its_glow_brightens_on_every_win()
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        var caption = gm.compText.transform;
        var comp = gm.emmitComp!;
        var glow = comp.Find("Glow").GetComponent<UiImage>()!;
        float glowAlpha = Theme.CelebrationGlow.A;

        for (int win = 0; win < 2; win++)
        {
            double t0 = game.WinningMove();
            Assert.True(game.RunUntil(() => comp.ActiveSelf, 2, 1f / 120f), "the caption never showed");
            double shown = game.Time;
            // The caption shows 0.2 s after the winning move, as the game's flow has it.
            Assert.InRange(shown - t0, 0.19, 0.22);
            float scale = caption.LocalScale.X;
            Assert.InRange(scale, 0.55f, 0.8f);
            Assert.InRange(glow.Color.A, 0f, glowAlpha * 0.5f);

            game.RunUntil(() => game.Time - shown >= PlayScreen.CaptionPop + 0.02);
            Assert.Equal(1f, caption.LocalScale.X);
            Assert.Equal(Theme.CelebrationGlow, glow.Color);

            // On to the next board, won again the same way.
            Assert.True(game.RunUntil(() => game.Log.Count("ShowCompleteHL") > win, 10), "the level-complete screen never opened");
            gm.MoveToNextLevelCompleted();
            game.Run(0.5f);
        }
    }
}
