using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

/// <summary>
/// When a video button hides or shows again during play (its video is loading), the bottom
/// row's other buttons glide to their new places instead of jumping there, and are pressed
/// where they are drawn; a button that shows stands at its place at once.
/// </summary>
[Collection("Scene")]
public class BottomRowGlideTests
{
    [Fact]
    public void The_buttons_that_stay_glide_when_a_video_button_hides_and_shows_again()
    {
        using var game = Flows.Started(index: 5);
        game.Run(BottomRow.SettleSeconds + 0.1f);   // past the screen's first moments, when the row is placed at once
        var screen = game.Parts.Play;
        Assert.True(screen.sBt.ActiveSelf && screen.plusTubeBT.ActiveSelf && screen.aBt.ActiveSelf, "the whole row shows");
        var help = screen.aBt.GetComponent<UiRect>()!;
        var plus = screen.plusTubeBT.GetComponent<UiRect>()!;
        float built = help.AnchoredPosition.X, plusBuilt = plus.AnchoredPosition.X;

        foreach (bool hide in new[] { true, false })
        {
            float from = help.AnchoredPosition.X;
            screen.plusTubeBT.SetActive(!hide);
            game.Step();
            if (!hide) Assert.Equal(plusBuilt, plus.AnchoredPosition.X);   // the button that shows is at its place at once
            float early = help.AnchoredPosition.X;
            Assert.True(early != from, "the help button set off");
            game.Step();
            float next = help.AnchoredPosition.X;
            // Pressed where it is drawn, while it glides.
            game.PressButton(screen.aBt);
            Assert.True(game.Game.helpObj!.ActiveSelf, "the help button was pressed where it stood");
            game.PressButton(game.Game.helpObj.Find("Got it"));

            game.Run(BottomRow.GlideSeconds + 0.05f);
            float end = help.AnchoredPosition.X;
            if (!hide) Assert.Equal(built, end);
            // On its way it moved one way only, and less in its first frame than the whole way.
            Assert.True(MathF.Sign(next - early) == MathF.Sign(end - from) && MathF.Abs(early - from) < MathF.Abs(end - from) * 0.7f,
                $"from {from}: {early}, {next} … {end}");
        }
    }
}
