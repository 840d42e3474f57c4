using Tubeworks.Desktop.CommandLine;
using Tubeworks.Engine.Scene;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Hosting;

namespace Tubeworks.Desktop;

/// <summary>What the host runs: how to build the scene, the back key, the tester's redraw command and autoplayer.</summary>
public sealed record GameEntry(Action<Scene> Build, Action<Scene> RedrawSavedLevel)
{
    /// <summary>The back key (Esc): closes the open panel or popup, else opens the menu.</summary>
    public Action<Scene> Back { get; init; } = _ => { };

    /// <summary>The undo key (Ctrl+Z): takes back the last move.</summary>
    public Action<Scene> Undo { get; init; } = _ => { };

    /// <summary>The hint key (H): shows the next move.</summary>
    public Action<Scene> Hint { get; init; } = _ => { };

    /// <summary>Puts the autoplayer into the built scene (for --autoplay and --bench); null when the game has none.</summary>
    public Func<Scene, AutoPlayer>? StartAutoplay { get; init; }

    /// <summary>The environment variable that holds the attribution SDK's developer key.</summary>
    public const string AttributionKeyVariable = "TUBEWORKS_ATTRIBUTION_KEY";

    /// <summary>The game itself, set up from the command line.</summary>
    public static GameEntry Tubeworks(HostOptions options) => new(
        scene => TubeworksGame.Build(scene, new GameOptions
        {
            Language = options.Language,
            StartLevel = options.StartLevel,
            // The attribution developer key is a secret: it comes from the environment, never the command line.
            AttributionDevKey = Environment.GetEnvironmentVariable(AttributionKeyVariable) ?? "",
        }),
        TubeworksGame.RedrawSavedLevel)
    {
        Back = scene => KeyControls.Back(scene),
        Undo = scene => TubeworksGame.Undo(scene),
        Hint = scene => TubeworksGame.Hint(scene),
        StartAutoplay = scene => AutoPlayer.Attach(scene, options.AutoplayUntil),
    };
}
