using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Services;

/// <summary>The native in-app review request: iOS has one; every other platform only logs that it was not made.</summary>
public class iOSReviewRequest : Component
{
    public const string NotPerformed = "Native iOS review request wasn't performed due to incompatible platform.";

    public void ReviewRequest() => Request();

    /// <summary>On iOS, asks for the platform's review dialog; elsewhere, Android included, writes <see cref="NotPerformed"/> to the log.</summary>
    public static void Request()
    {
        var scene = Scene.Current;
        if (scene == null) return;
        var platform = scene.Platform;
        if (platform.OperatingSystem == "ios") platform.Review.Request();
        else scene.Log.Info(NotPerformed);
    }
}
