using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// The words of the level-complete screen's continue control: its usual words, and other
/// words while the gift choice shows, where continuing takes neither the gift nor the
/// coins, so it does not read like the choice's own coins-only button.
/// </summary>
public sealed class ContinueCaption : Component
{
    /// <summary>The gift choice body.</summary>
    public GameObject? choice;

    readonly List<(UiText label, string usual, string onChoice)> _labels = new();

    public ContinueCaption Label(UiText label, string usual, string onChoice)
    {
        ArgumentNullException.ThrowIfNull(label);
        _labels.Add((label, usual, onChoice));
        return this;
    }

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    void Apply()
    {
        bool onChoice = choice != null && choice.ActiveSelf;
        foreach (var (label, usual, other) in _labels) label.Text = onChoice ? other : usual;
    }
}
