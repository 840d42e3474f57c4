using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Storage;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Content;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;

namespace Tubeworks.Tests.Support;

/// <summary>
/// The game scene at a saved level with the level-complete screen built on its canvas, the
/// skin-available badge given to the skin controller, and the continue presses counted.
/// </summary>
public sealed class CompleteScreenFixture : IDisposable
{
    public CompleteScreenFixture(string language = "en", int level = 5, params (string key, object value)[] saved)
    {
        var backend = new MemoryBackend(saved);
        Game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = level, Language = language }, storeBackend: backend);
        // The scene's own screen; its continue buttons are counted instead of leading on.
        Screen = Game.Parts.Complete;
        foreach (var variant in new[] { Screen.btC1, Screen.btC2 })
        {
            var button = variant.GetComponentInChildren<UiButton>(includeInactive: true)!;
            button.ClearHandlers();
            button.OnClick(() => Continues++);
        }
        Badge = Game.Skins.skinAvailableAnimation!;
        Game.Step();
    }

    public HeadlessGame Game { get; }
    public CompleteScreen Screen { get; }
    public GameCompleteController C => Screen.Controller;
    public SkinController Skins => Game.Skins;
    public PreferenceStore Store => Game.Store;
    public GameObject Badge { get; }
    public int Continues { get; private set; }

    public int Coins => Store.GetInt(PrefKeys.Coins);

    /// <summary>Which of the four bodies are shown, by name.</summary>
    public string Bodies => string.Join(",", new[] { ("reg", C.regView), ("gift", C.giftView), ("lose", C.loseView), ("choice", C.getItOrLose) }
        .Where(b => b.Item2.ActiveSelf).Select(b => b.Item1));

    /// <summary>Opens the screen with the bar advancing by <paramref name="add"/> and, on a regular body, <paramref name="coins"/> base coins.</summary>
    public void Open(int add, int coins = 20)
    {
        Draws.Arrange(Game.Scene.Random, Draw.Percent(add), Draw.Coins(coins));
        C.ShowComplete();
    }

    /// <summary>Opens the gift choice (the bar at 90 always overflows).</summary>
    public void OpenChoice()
    {
        Store.SetInt(PrefKeys.GiftPrecentage, 90);
        Draws.Arrange(Game.Scene.Random, Draw.Percent(14));
        C.ShowComplete();
    }

    /// <summary>A tap at the centre of a UI element.</summary>
    public void TapOn(GameObject element) => Game.Tap(element.GetComponent<UiRect>()!.ScreenRect.Center);

    public void Dispose() => Game.Dispose();
}
