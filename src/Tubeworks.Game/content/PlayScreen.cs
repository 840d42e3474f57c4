using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>The play screen's UI on the 1080 x 1920 canvas: the level label at the top and the captions it is made from.</summary>
public sealed class PlayScreen
{
    static readonly Color Label = Color.White;
    static readonly Color LabelShadow = new(0.1f, 0.14f, 0.25f, 0.45f);

    public PlayScreen(Scene scene, string language)
    {
        var canvasObject = scene.CreateObject("Canvas");
        Canvas = canvasObject.AddComponent<Canvas>();
        var root = canvasObject.Transform;

        // The two captions are words the labels are made of, never shown themselves.
        LevelTEXT = Text(scene, root, "LevelTEXT", Captions.Level(language), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100), 64, "main");
        LevelTEXT.gameObject.SetActive(false);
        CompleteTEXT = Text(scene, root, "CompleteTEXT", Captions.Complete(language), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 100), 64, "main");
        CompleteTEXT.gameObject.SetActive(false);

        // In the top band of the screen, above the board.
        cLevel = Text(scene, root, "cLevel", LevelTEXT.Text + "\n1", new Vector2(0.5f, 1f), new Vector2(0, -48), new Vector2(900, 220), 84, "bold");

        compText = Text(scene, root, "compText", "", new Vector2(0.5f, 0.8f), Vector2.Zero, new Vector2(1000, 320), 112, "bold");
        compText.gameObject.SetActive(false);

        // The extra-tube button: offered by the ad controller when a rewarded video is available.
        plusTubeBT = scene.CreateObject("plusTubeBT", root);
        plusTubeBT.AddComponent<UiRect>().Place(new Vector2(1f, 0f), new Vector2(-40, 300), new Vector2(180, 180));
        var face = plusTubeBT.AddComponent<UiImage>();
        face.Color = Color.FromHex("#ffffffd9");
        face.Sprite = "circle";
        var plus = Text(scene, plusTubeBT.Transform, "Plus", "+", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180, 180), 120, "bold");
        plus.Color = Color.FromHex("#3b5a8c");
        plusTubeBT.SetActive(false);
    }

    public Canvas Canvas { get; }
    public UiText LevelTEXT { get; }
    public UiText CompleteTEXT { get; }
    public UiText cLevel { get; }
    public UiText compText { get; }
    public GameObject plusTubeBT { get; }

    static UiText Text(Scene scene, Transform parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, string font)
    {
        var go = scene.CreateObject(name, parent);
        go.AddComponent<UiRect>().Place(anchor, position, size);
        var label = go.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Font = font;
        label.Color = Label;
        label.Shadow = LabelShadow;
        return label;
    }
}
