using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The keyboard's and the gamepad's presses as the game's actions, once a frame: Esc (and the
/// pad's B or Start) goes back, Ctrl+Z (the left shoulder) takes back a move, once for each
/// press, H (the right shoulder) asks for a hint, and R draws the level again (a tester's key).
/// </summary>
public sealed class KeyControls : Component
{
    GameManager _game = null!;

    protected override void Start()
    {
        _game = GameManager.Instance ?? throw new InvalidOperationException("The key controls need the scene's game manager.");
    }

    protected override void Update()
    {
        foreach (var press in Scene.Keyboard.Presses)
        {
            switch (press.Key)
            {
                case Key.Escape: Back(Scene); break;
                case Key.Z when press.Control: _game.Undo(); break;
                case Key.H when press.Plain: _game.ShowHint(); break;
                case Key.R when press.Plain: LevelManager.Instance?.RedrawLevel(); break;
            }
        }
        foreach (var button in Scene.Gamepad.Presses)
        {
            switch (button)
            {
                case PadButton.B or PadButton.Start: Back(Scene); break;
                case PadButton.LeftShoulder: _game.Undo(); break;
                case PadButton.RightShoulder: _game.ShowHint(); break;
            }
        }
    }

    /// <summary>
    /// The back key: the publisher's privacy screen lies over everything, so it closes first, as
    /// its OK does; else the open popup or panel closes, or the menu opens. True when it did something.
    /// </summary>
    public static bool Back(Scene scene)
    {
        if (scene.Platform.Publisher is SimulatedPublisher { IsShowingPrivacyScreen: true } publisher)
        {
            publisher.ClosePrivacyScreen();
            return true;
        }
        return GameManager.Instance is { } game && game.Scene == scene && game.Back();
    }
}
