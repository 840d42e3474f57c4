using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;

namespace Tubeworks.Game.Content;

/// <summary>
/// Where the scene's small screen behaviours sit: the camera fit on the main camera (moving
/// the canvas), the delay on the level-complete screen's quiet "Next level" (a player pauses
/// before leaving the screen; the big continue of the other variant takes presses at once), and
/// the endless turning shine behind a won tube. The saved note of the settings panel hides
/// itself (<see cref="TurnItOfff"/>), set where that panel is built.
/// </summary>
public static class SmallBehaviours
{
    public static void Attach(GameObject camera, PlayScreen play, CompleteScreen complete)
    {
        camera.AddComponent<SizeControll>().canvas = play.Canvas.gameObject;

        var quiet = complete.btC2;
        var delay = quiet.AddComponent<ShowWithDelay>();
        delay.bt = quiet.Find("Face")?.GetComponent<UiButton>();
        delay.txt = quiet.Find("Label");

        if (complete.Controller.giftTubeView is { } tubeView) Shine(tubeView.Transform, new Vector2(0, 95));
    }

    /// <summary>An eight-pointed shine of two squares a quarter turn apart, behind the rest of <paramref name="parent"/>; a turn of 45° brings it back to its own shape, so its loop never jumps.</summary>
    static void Shine(Transform parent, Vector2 at)
    {
        var shine = UiKit.Node(parent, "Shine", UiPlacement.Centered(at, new(350, 350)));
        for (int i = 0; i < 2; i++)
        {
            var ray = UiKit.Shape(shine.transform, "Square " + i, UiPlacement.Fill(30), Theme.Settings.Shine, UiSprite.Rounded, 40);
            ray.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * MathF.PI / 4);
        }
        shine.transform.SetAsFirstSibling();
        shine.gameObject.AddComponent<RotateAbout>();
    }

    static GameObject? Find(this GameObject root, string name)
    {
        foreach (var child in root.Transform.Children)
        {
            if (child.GameObject.Name == name) return child.GameObject;
            if (child.GameObject.Find(name) is { } found) return found;
        }
        return null;
    }
}
