namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Whether a window is small enough for its coarse pixels to show the world's finest edges
/// stepping: at 540 x 960 the board's edge and the tubes' lips stepped and dotted, at
/// 1080 x 1920 they do not. A small window has its ground drawn finer and halved (see
/// <see cref="GroundCache.Begin"/>) and its glass drawn with its finest details filtered
/// (see <see cref="GlassShaders"/>); a larger one is drawn as it always was.
/// </summary>
static class SmallWindow
{
    /// <summary>A window whose shorter side has fewer pixels than this is small.</summary>
    public const int Below = 900;

    public static bool Is(int width, int height) => Math.Min(width, height) < Below;
}
