using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The privacy-consent popup of a first run: a few lines on what the game does with data,
/// links to the privacy policy (the publisher's screen) and the terms (a web page), the
/// consent box with the words beside it, and the accept button, dimmed until the box is ticked
/// and working either way. It sits over everything, the startup backdrop included, so a new
/// player meets it first; the board behind it takes no moves until it goes.
/// </summary>
public static class ConsentPopup
{
    const float CardWidth = 920, CardHeight = 1240;
    /// <summary>
    /// Each link's pressable width (reference units): its words as the shipped fonts set them
    /// and some 28 beside them on either side, a finger's margin (the screen walk holds it).
    /// </summary>
    const float PrivacyWidth = 350, TermsWidth = 330, ChinesePrivacyWidth = 210, ChineseTermsWidth = 210;

    public static GameObject Build(Transform root, string language, string termsUrl)
    {
        var layer = Widgets.DimLayer(root, "privacyObj");
        var privacy = layer.gameObject.AddComponent<PrivacyPolicy>();
        var links = layer.gameObject.AddComponent<GotoPrivacy>();

        var card = Widgets.Card(layer.transform, "Privacy card", new(CardWidth, CardHeight)).transform;
        Widgets.CardTitle(card, SettingsCaptions.ConsentTitle(language));
        UiKit.Text(card, "Text", UiPlacement.Centered(new(0, 250), new(800, 440)), SettingsCaptions.ConsentText(language), Theme.Settings.Consent);

        // Side by side, each centred on its half of the card; each takes presses only round its
        // own words (a finger's margin beside them), so a press in the gap between them opens neither.
        const float LinkX = 220;
        bool chinese = language == Captions.Chinese;
        SettingsPanel.Link(card, "Privacy policy", new(-LinkX, -20), chinese ? ChinesePrivacyWidth : PrivacyWidth, SettingsCaptions.PrivacyPolicy(language), links.MoveToPrivacy);
        SettingsPanel.Link(card, "Terms", new(LinkX, -20), chinese ? ChineseTermsWidth : TermsWidth, SettingsCaptions.Terms(language), () => links.OpenWebsite(termsUrl));

        // ---- the consent box and its words, both ticking it
        const float BoxY = -200;
        float box = Theme.Settings.BoxSize;
        var frame = UiKit.Button(card, "Box", UiPlacement.Centered(new(-340, BoxY), new(box, box)), Theme.Settings.BoxBorder, UiSprite.Rounded, 18, privacy.ActionAccept);
        UiKit.Shape(frame.transform, "Inside", UiPlacement.Fill(6), Theme.Settings.Box, UiSprite.Rounded, 13);
        privacy.vi = Tick(frame.transform);
        var words = UiKit.Node(card, "Box words", UiPlacement.Centered(new(70, BoxY), new(680, 150)));
        words.AddText(SettingsCaptions.ConsentBox(language), Theme.Settings.BoxWords);
        // For the keys, one row: the ring stands on the box and goes round the box and its words.
        words.AddButton(privacy.ActionAccept).FocusSkip = true;
        float rowLeft = -340 - box / 2 - 24, rowRight = 70 + 340;
        var row = UiKit.Node(card, "Box row", UiPlacement.Centered(new((rowLeft + rowRight) / 2, BoxY), new(rowRight - rowLeft, 150)));
        frame.GetComponent<UiButton>()!.FocusArea = row;

        // ---- accept: the orange face dimmed by its normal colour until the box is ticked
        var accept = UiKit.Pill(card, "Accept", UiPlacement.Pinned(Anchor.Bottom, new(0, 90), Theme.Size.ActionButton), Theme.Accent,
            SettingsCaptions.Accept(language), Theme.Settings.Accept);
        var tint = accept.gameObject.AddComponent<ButtonTint>();
        tint.faceColor = Theme.Accent;
        tint.NormalColor = Theme.Settings.AcceptDimmed;
        privacy.okBt = accept.AddButton(privacy.ActivatePrivacyPolicy);
        privacy.okBt.FocusFirst = true;
        privacy.okImage = accept.gameObject.GetComponentInChildren<UiText>();
        return layer.gameObject;
    }

    /// <summary>The tick mark: a short and a long green stroke, hidden until the box is ticked.</summary>
    static GameObject Tick(Transform box)
    {
        var tick = UiKit.Node(box, "vi", UiPlacement.Fill());
        var shortStroke = UiKit.Shape(tick.transform, "Short", UiPlacement.Centered(new(-13, -5), new(14, 34)), Theme.Settings.Tick, UiSprite.Rounded, 7);
        shortStroke.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        var longStroke = UiKit.Shape(tick.transform, "Long", UiPlacement.Centered(new(9, 4), new(14, 54)), Theme.Settings.Tick, UiSprite.Rounded, 7);
        longStroke.transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 5);
        tick.gameObject.SetActive(false);
        return tick.gameObject;
    }
}
