using Tubeworks.Engine.Scene;

namespace Tubeworks.Game.Services;

/// <summary>The privacy and terms links: the publisher's privacy screen, and web pages in the system browser.</summary>
public class GotoPrivacy : Component
{
    /// <summary>The privacy button: the publisher's privacy screen.</summary>
    public void MoveToPrivacy()
    {
        Scene.Log.Info("OpenPrivacy");
        Scene.Platform.Publisher.ShowPrivacyScreen();
    }

    /// <summary>Opens <paramref name="url"/> in the system browser; a page that cannot be opened is logged and the game goes on.</summary>
    public void OpenWebsite(string url)
    {
        if (!Scene.Platform.Browser.Open(url)) Scene.Log.Warning("GotoPrivacy: the page could not be opened in a browser");
    }
}
