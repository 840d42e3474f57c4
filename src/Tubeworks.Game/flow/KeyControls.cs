using Tubeworks.Engine.Input;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Sdk;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The keyboard's and the gamepad's presses as the game's actions, once a frame: Esc (and the
/// pad's B or Start) goes back, Ctrl+Z (the left shoulder) takes back a move, once for each
/// press, H (the right shoulder) asks for a hint, and R draws the level again (a tester's key).
/// Tab and Shift+Tab, the arrows, the pad's D-pad and left stick move the focus ring over the
/// buttons shown and the board's tubes; Enter, Space and the pad's A press what it stands on
/// (a tube is tapped, so it lifts and drops as a player's tap does); a tube's own key
/// (<see cref="TubeKeys"/>) picks it at once.
/// </summary>
public sealed class KeyControls : Component
{
    GameManager _game = null!;
    TubeKeys? _tubes;

    protected override void Start()
    {
        _game = GameManager.Instance ?? throw new InvalidOperationException("The key controls need the scene's game manager.");
        _tubes = Scene.FindObjectOfType<TubeKeys>();
    }

    protected override void Update()
    {
        var focus = Scene.Canvas?.Focus;
        foreach (var press in Scene.Keyboard.Presses)
        {
            switch (press.Key)
            {
                case Key.Escape: Back(Scene); break;
                case Key.Z when press.Control: _game.Undo(); break;
                case Key.H when press.Plain: _game.ShowHint(); break;
                case Key.R when press.Plain: _game.BoardManager.RedrawLevel(); break;
                case Key.Tab when !press.Control && !press.Alt: focus?.Move(press.Shift ? FocusMove.Previous : FocusMove.Next); break;
                case Key.Left: focus?.Move(FocusMove.Left); break;
                case Key.Right: focus?.Move(FocusMove.Right); break;
                case Key.Up: focus?.Move(FocusMove.Up); break;
                case Key.Down: focus?.Move(FocusMove.Down); break;
                case Key.Enter or Key.Space when !press.Control && !press.Alt: focus?.Press(); break;
                default:
                    if (press.Plain && TubeKeys.IndexOf(press.Key) is >= 0 and var index) _tubes?.Pick(index);
                    break;
            }
        }
        foreach (var button in Scene.Gamepad.Presses)
        {
            switch (button)
            {
                case PadButton.B or PadButton.Start: Back(Scene); break;
                case PadButton.LeftShoulder: _game.Undo(); break;
                case PadButton.RightShoulder: _game.ShowHint(); break;
                case PadButton.Left: focus?.Move(FocusMove.Left); break;
                case PadButton.Right: focus?.Move(FocusMove.Right); break;
                case PadButton.Up: focus?.Move(FocusMove.Up); break;
                case PadButton.Down: focus?.Move(FocusMove.Down); break;
                case PadButton.A: focus?.Press(); break;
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
