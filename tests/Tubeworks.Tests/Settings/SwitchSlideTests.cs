/*
 * Follows the knob of the vibration switch in the settings menu through two flips and a reopening
 * of the panel. The switch has an "on" and an "off" picture, each with its own knob and
 * SwitchSlide, and a flip swaps the pictures. Shown finds the visible picture and KnobOf its
 * parts, so both must be asked again after each press.
 */
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Settings;

/// <summary>A settings switch's knob slides over when the switch flips, and stands at its end when the panel opens.</summary>
[Collection("Scene")]
public class SwitchSlideTests
{
    /// <summary>
    /// The exclusive or fails when both pictures show as well as when neither does.
    /// </summary>
    static GameObject Shown(GameObject toggle, string on, string off)
    {
        var a = toggle.Find(on);
        var b = toggle.Find(off);
        Assert.True(a.ActiveSelf ^ b.ActiveSelf, "exactly one picture of the switch shows");
        return a.ActiveSelf ? a : b;
    }

    static (UiRect Knob, SwitchSlide Slide) KnobOf(GameObject picture)
    {
        var knob = picture.Find("Knob");
        return (knob.GetComponent<UiRect>()!, knob.GetComponent<SwitchSlide>()!);
    }

    [Fact]
    public void The_knob_slides_across_when_the_switch_flips_and_rests_when_the_panel_opens()
    {
        using var game = Flows.Started(index: 2);
        var gm = game.Game;
        game.PressButton(game.Parts.Play.MenuButton);
        game.Step();
        var menu = gm.menuObj!;
        var toggle = menu.Find("vibe");
        var before = Shown(toggle, "on", "off");
        Assert.Equal(1f, KnobOf(before).Slide.Share);
        // The ends lie at equal distances either side of the centre, so one absolute value gives
        // both: +side for "on" and -side for "off".
        float side = MathF.Abs(KnobOf(before).Knob.AnchoredPosition.X);

        // Two flips cover both directions and bring the switch back to its first state.
        for (int flip = 0; flip < 2; flip++)
        {
            game.PressButton(toggle.GetComponent<UiButton>()!);
            var now = Shown(toggle, "on", "off");
            Assert.NotSame(before, now);
            var (knob, slide) = KnobOf(now);
            float end = now.Name == "on" ? side : -side;
            // It starts where the other picture's knob stood, and is under way a frame later.
            Assert.True(MathF.Abs(knob.AnchoredPosition.X - end) > 1, $"the knob at {knob.AnchoredPosition.X} stands at its end {end} at once");
            game.Step();
            Assert.True(slide.Share > 0.01f && slide.Share < 0.99f, $"share {slide.Share} a frame after flip {flip}");
            Assert.True(MathF.Abs(knob.AnchoredPosition.X) < side - 1, $"the knob at {knob.AnchoredPosition.X} is not between the ends");
            // Runs 0.05 s beyond the slide's length, so frame rounding cannot leave it short of
            // its end.
            game.Run(SwitchSlide.Seconds + 0.05f);
            Assert.Equal(1f, slide.Share);
            Assert.Equal(end, knob.AnchoredPosition.X, 3);
            before = now;
        }

        // Closed and opened again: the knob stands at its end from the first frame.
        game.PressButton(menu.Find("Resume"));
        game.Run(0.2f);
        game.PressButton(game.Parts.Play.MenuButton);
        var shown = Shown(toggle, "on", "off");
        // No step is taken after the press, so a slide started by opening the panel would show
        // here as a share below 1.
        Assert.Equal(1f, KnobOf(shown).Slide.Share);
    }
}
