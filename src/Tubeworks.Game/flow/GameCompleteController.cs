using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Flow;

/// <summary>The level-complete screen: coins, the gift bar and the x10 offers. (Being built.)</summary>
public class GameCompleteController : Component
{
    static GameCompleteController? instance;
    public static GameCompleteController? Instance => ControllerLookup.Find(ref instance);

    public void ShowComplete() { }
    public void CloseCompleteWindow() { }
    public void CompleteRVX10Reg() { }
    public void CompleteRVX10Lose() { }
    public void CompleteRVGift() { }
    public void CompleteRVX10Gift() { }
}
