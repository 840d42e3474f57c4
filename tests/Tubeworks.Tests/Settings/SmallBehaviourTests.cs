/*
 * Tests small components by letting game time pass and reading the scene objects afterwards. The
 * camera fit is checked at start and after each resize, the delayed button both on the real win
 * screen and on one built by DelayedButton, and the turning shine on the gift view. The language
 * swaps are wired by hand to the game's level caption, since that caption's text, tested by
 * CaptionLanguage, tells them which font or picture to use.
 */
using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Settings;

/// <summary>The small screen behaviours: the camera fit, the delayed button, the self-hiding object, the endless turn, the language swaps.</summary>
[Collection("Scene")]
public class SmallBehaviourTests
{
    /// <summary>
    /// The rows are picked by width divided by height: 1080 / 2340 is about 0.46 and changes
    /// nothing, 1080 / 1920 is 0.5625, and 1600 / 900 is about 1.78 and gets the same fit as 0.75.
    /// The two rows just above a limit would fail if that limit moved up slightly.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 54f, -0.23f)]   // 9 : 16, just above 0.562
    [InlineData(1080, 2340, BoardLook.CameraFieldOfView, 0f)]       // a tall phone: the scene's own camera
    [InlineData(1536, 2048, 53f, -0.3f)]    // 0.75
    [InlineData(1200, 1800, 53f, -0.3f)]    // 0.667, just above 0.665
    [InlineData(1600, 900, 53f, -0.3f)]     // a landscape window is a wide screen too
    public void The_camera_and_canvas_fit_the_screen_ratio_at_start(int width, int height, float fov, float drop)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() }, screenWidth: width, screenHeight: height);
        game.Step();
        Assert.Equal(fov, game.Scene.MainCamera!.FieldOfView, 3);
        Assert.Equal(drop, game.Parts.Play.Canvas.transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_resized_window_is_fitted_again_without_the_canvas_drifting()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Flows.WinnableCatalogue() }, screenWidth: 1536, screenHeight: 2048);
        game.Step();
        // The canvas drop must be set from a fixed base and not added to the last position. The
        // repeated 1536 by 2048 at the end shows the difference: adding would turn -0.3 into -0.6.
        foreach (var (w, h, fov, drop) in new[] { (1600, 900, 53f, -0.3f), (1080, 2340, BoardLook.CameraFieldOfView, 0f), (1080, 1920, 54f, -0.23f), (1536, 2048, 53f, -0.3f), (1536, 2048, 53f, -0.3f) })
        {
            game.Scene.SetScreenSize(w, h);
            game.Step();
            Assert.Equal(fov, game.Scene.MainCamera!.FieldOfView, 3);
            Assert.Equal(drop, game.Parts.Play.Canvas.transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void The_quiet_continue_takes_no_press_and_hides_its_label_until_its_delay_has_passed()
    {
        using var game = Flows.Started(index: 2, publisher: Flows.Remote(("Continue", 0)));
        game.WinAndWaitForScreen();
        var quiet = game.Parts.Complete.btC2;
        var face = quiet.Find("Face").GetComponent<UiButton>()!;
        var label = quiet.Find("Label");
        // Read after the win, so the comparison at the end shows that pressing continue leaves the
        // saved level as the win screen had it.
        int level = game.Store.GetInt(Game.State.PrefKeys.Level);

        game.Run(0.5f);
        Assert.False(face.Interactable);
        Assert.False(label.ActiveSelf);
        // A tap at the middle of the face takes the pointer's way, as a player's early press
        // would.
        game.Tap(face.GetComponent<UiRect>()!.ScreenRect.Center);
        game.Run(0.1f);
        Assert.True(game.Parts.Complete.Controller.GameCompleteView.ActiveSelf, "an early press does nothing");

        // This is 1.9 s after the wait for the screen ended, against 0.5 s at the first check, so
        // the delay has to run out between the two.
        game.Run(1.3f);
        Assert.True(face.Interactable);
        Assert.True(label.ActiveSelf);
        game.PressButton(face);
        game.Step();
        Assert.False(game.Parts.Complete.Controller.GameCompleteView.ActiveSelf);
        Assert.Equal(level, game.Store.GetInt(Game.State.PrefKeys.Level));
    }

    [Fact]
    public void A_delayed_button_shown_again_waits_its_full_delay_again()
    {
        using var game = Flows.Started();
        var (holder, button, label) = DelayedButton(game, 1f);
        game.Run(1.1f);
        Assert.True(button.Interactable);

        // Hiding and showing must start the count afresh. At 0.9 s of a 1 s delay the button is
        // still dead, and at 1.1 s it is live; a count kept from the first showing would have made
        // it live at once.
        holder.SetActive(false);
        holder.SetActive(true);
        game.Run(0.9f);
        Assert.False(button.Interactable);
        Assert.False(label.ActiveSelf);
        game.Run(0.2f);
        Assert.True(button.Interactable);
        Assert.True(label.ActiveSelf);
    }

    /// <summary>
    /// Builds a button with a label under one holder and returns it already shown, with one step of
    /// its delay used up by the Step at the end.
    /// </summary>
    static (GameObject holder, UiButton button, GameObject label) DelayedButton(HeadlessGame game, float delay)
    {
        var root = game.Parts.Play.Canvas.transform;
        var holder = UiKit.Node(root, "Delayed", UiPlacement.Centered(Vector2.Zero, new(300, 100)));
        var button = holder.AddButton(() => { });
        var label = UiKit.Caption(holder.transform, "Go", Theme.Text.Button).gameObject;
        // The holder is inactive while the component is added and its fields are filled, so
        // ShowWithDelay first becomes active with its button, label and delay in place.
        holder.gameObject.SetActive(false);
        var d = holder.gameObject.AddComponent<ShowWithDelay>();
        d.bt = button;
        d.txt = label;
        d.kDelay = delay;
        holder.gameObject.SetActive(true);
        game.Step();
        return (holder.gameObject, button, label);
    }

    [Fact]
    public void The_shine_behind_a_won_tube_turns_to_45_degrees_each_second_from_its_start()
    {
        using var game = Flows.Started();
        var shine = game.Parts.Complete.Controller.giftTubeView.Find("Shine");
        Assert.NotNull(shine.GetComponent<RotateAbout>());
        // No level was won here, so the objects above the shine are switched on by hand; under an
        // inactive parent it would not turn.
        shine.Transform.Parent!.GameObject.SetActive(true);
        game.Parts.Complete.Controller.GameCompleteView.SetActive(true);
        game.Parts.Complete.Controller.giftView.SetActive(true);
        game.Step();
        // For a turn about the Z axis alone, Z is the sine and W the cosine of half the angle,
        // hence the doubling. At 45 degrees they are about 0.383 and 0.924, which gives 45 back.
        float Angle() => 2 * MathF.Atan2(shine.Transform.LocalRotation.Z, shine.Transform.LocalRotation.W) * 180 / MathF.PI;

        game.Run(0.5f);
        float half = Angle();
        Assert.InRange(half, 5, 44);
        // The total is now 1.02 s, just past one loop. A turn that ran on would read more than at
        // half time, so an angle below that value shows the restart.
        game.Run(0.52f);
        Assert.InRange(Angle(), 0, half); // a new loop started again from the start
    }

    [Theory]
    [InlineData("en", UiFont.Main, "en picture")]
    [InlineData("zh", UiFont.Bold, "zh picture")]
    public void Fonts_and_pictures_follow_the_caption_language(string language, UiFont font, string picture)
    {
        using var game = Flows.Started(language: language);
        var root = game.Parts.Play.Canvas.transform;
        var text = UiKit.Text(root, "Swapped text", UiPlacement.Fill(), "x", Theme.Text.Body);
        // The component is added to a live object, so its fields have to be filled before the Step
        // below, which lets it make the swap.
        var fonts = text.gameObject.AddComponent<FontLocale>();
        fonts.LevelText = game.Game.LevelTEXT;
        fonts.sEn = UiFont.Main;
        fonts.sCH = UiFont.Bold;
        fonts.selfImage = text;

        var image = UiKit.Node(root, "Swapped image", UiPlacement.Fill()).AddImage(Tubeworks.Engine.Rendering.Color.Clear);
        var en = UiKit.Node(image.transform, "en picture", UiPlacement.Fill()).gameObject;
        var zh = UiKit.Node(image.transform, "zh picture", UiPlacement.Fill()).gameObject;
        var pictures = image.gameObject.AddComponent<ImageLocale>();
        pictures.LevelText = game.Game.LevelTEXT;
        pictures.sEn = en;
        pictures.sCH = zh;
        pictures.selfImage = image;
        game.Step();

        Assert.Equal(font, text.Font);
        Assert.Equal(picture, image.ShownPicture()!.Name);
    }

    [Theory]
    [InlineData("Level", true)]
    [InlineData("关卡", false)]
    [InlineData("level", false)]
    [InlineData("", false)]
    public void The_caption_language_test_looks_for_a_capital_L(string caption, bool english)
    {
        // The game is started alike for each row, so only the caption's text can change the
        // answer. The row "level" shows that case counts: English words without the capital are
        // not taken as English.
        using var game = Flows.Started();
        var text = UiKit.Text(game.Parts.Play.Canvas.transform, "Caption", UiPlacement.Fill(), caption, Theme.Text.Body);
        Assert.Equal(english, CaptionLanguage.IsEnglish(text));
    }
}
