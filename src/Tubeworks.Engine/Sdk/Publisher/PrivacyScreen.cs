/*
 * Builds the node tree of the privacy screen under a given canvas: a dimmed root, a card on it,
 * and the title, body and OK button on the card. It keeps no state beyond its text styles, so the
 * caller owns the result and must take it down itself.
 */
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Engine.Sdk;

/// <summary>The publisher's privacy screen as a desktop shows it: what this build does with data, and an OK button.</summary>
internal static class PrivacyScreen
{
    static readonly TextStyle TitleStyle = new(72, StandInLook.Ink, UiFont.Bold);
    static readonly TextStyle BodyStyle = new(48, StandInLook.Ink) { LineSpacing = 1.25f };
    static readonly TextStyle OkStyle = new(56, StandInLook.Ink, UiFont.Bold);

    /// <summary>
    /// Pressing OK only runs `close`; nothing here removes the tree. The root is returned so that
    /// the caller can destroy everything at once, since the other nodes hang below it.
    /// </summary>
    public static (GameObject Root, UiButton Ok) Build(Canvas canvas, StandInTexts texts, Action close)
    {
        var root = UiKit.Blocker(canvas.transform, "Privacy screen", StandInLook.Dim);

        // The title and body are 780 wide on this 900 wide card, which leaves 60 on either side.
        var card = UiKit.Card(root.transform, "Card", UiPlacement.Centered(new(0, 0), new(900, 1000)), StandInLook.Card, StandInLook.CardRadius, blocks: false);
        var title = UiKit.Node(card.transform, "Title", UiPlacement.Pinned(Anchor.Top, new(0, -70), new(780, 110)));
        UiKit.Text(title.transform, "Title text", UiPlacement.Fill(), texts.PrivacyTitle, TitleStyle);
        var body = UiKit.Node(card.transform, "Body", UiPlacement.Centered(new(0, 20), new(780, 560)));
        UiKit.Text(body.transform, "Body text", UiPlacement.Fill(), texts.PrivacyBody, BodyStyle);
        var ok = UiKit.Pill(card.transform, "OK", UiPlacement.Pinned(Anchor.Bottom, new(0, 70), new(420, 130)), StandInLook.Accent, texts.Ok, OkStyle)
            .AddButton(close);
        return (root.gameObject, ok);
    }
}
