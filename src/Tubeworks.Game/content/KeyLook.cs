using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Content;

/// <summary>
/// How the keyboard's and the pad's play looks: the focus ring (a white band between two dark
/// ones, so it reads on the sky, the water, a white card and an orange button alike) and
/// the labels that show each tube's key beside it (a dark chip with the key in white).
/// </summary>
public static class KeyLook
{
    static readonly Color RingFace = Color.FromHex("#ffffff");
    static readonly Color RingRim = Color.FromHex("#1d2b4b");
    /// <summary>The whole band's width, and the white band's inset from its outer edge and width.</summary>
    const float BandWidth = 18, FaceInset = 5, FaceWidth = 8, RingRadius = 44;

    static readonly Color ChipFace = Color.FromHex("#1d2b4bcc");
    static readonly Vector2 ChipSize = new(TubeKeys.LabelSize, TubeKeys.LabelSize);
    const float ChipText = 38;

    /// <summary>Builds the ring, hidden, and hands it to the canvas's focus, which puts it over everything else when it shows.</summary>
    public static UiRect Ring(Canvas canvas)
    {
        var ring = UiKit.Node(canvas.transform, "Focus ring", UiPlacement.Pinned(Anchor.BottomLeft, Vector2.Zero, new(100, 100)));
        ring.transform.SetAsFirstSibling();
        var rim = ring.AddImage(RingRim, UiSprite.Rounded, RingRadius);
        rim.Outline = BandWidth;
        var face = UiKit.Node(ring.transform, "Focus ring face", UiPlacement.Fill(FaceInset)).AddImage(RingFace, UiSprite.Rounded, RingRadius - FaceInset);
        face.Outline = FaceWidth;
        ring.gameObject.SetActive(false);
        canvas.Focus.Ring = ring;
        return ring;
    }

    /// <summary>Builds one label for each tube key, under everything else on the canvas, hidden until the keys are in use.</summary>
    public static UiRect[] TubeLabels(Canvas canvas)
    {
        var layer = UiKit.Node(canvas.transform, "Tube keys", UiPlacement.Fill());
        layer.transform.SetAsFirstSibling();
        var labels = new UiRect[TubeKeys.MaxKeys];
        for (int i = 0; i < labels.Length; i++)
        {
            var chip = UiKit.Node(layer.transform, "Tube key " + TubeKeys.Names[i],
                UiPlacement.Pinned(Anchor.BottomLeft, Vector2.Zero, ChipSize) with { Pivot = Anchor.Center });
            chip.AddImage(ChipFace, UiSprite.Circle);
            UiKit.Caption(chip.transform, TubeKeys.Names[i], new TextStyle(ChipText, Color.White, UiFont.Bold));
            chip.gameObject.SetActive(false);
            labels[i] = chip;
        }
        return labels;
    }
}
