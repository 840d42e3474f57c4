using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;

namespace Tubeworks.Game.Content;

/// <summary>
/// The controllers the scene's buttons reach when pressed (the screens are built before the
/// controllers), through each controller's own lookup: a scene without one fails at the
/// press, naming it, rather than a press that silently does nothing.
/// </summary>
static class ButtonTargets
{
    public static GameManager Game => ControllerLookup.Require(GameManager.Instance);
    public static AdManager Ads => ControllerLookup.Require(AdManager.Instance);
    public static GAHelper Analytics => ControllerLookup.Require(GAHelper.Instance);
    public static PracticeController Practice => ControllerLookup.Require(PracticeController.Instance);
}
