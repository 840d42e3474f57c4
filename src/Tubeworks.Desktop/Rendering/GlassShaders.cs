namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The glass's two shaders (the far wall's and the near wall's), in two sets: one for a
/// large window, and one for a small window, whose coarse pixels would show the lip's
/// outline, the thin light streaks and the highlight stepping or as dots — there what is
/// thinner than a pixel is filtered over it (glass.fs's FINE_DETAIL). Each set is loaded
/// the first time a window of its size draws glass.
/// </summary>
sealed class GlassShaders : IDisposable
{
    /// <summary>A window whose shorter side has fewer pixels than this draws its glass with its finest details filtered: at 540 x 960 the lip stepped, at 1080 x 1920 it does not.</summary>
    public const int FineDetailBelow = 900;

    public sealed class Set : IDisposable
    {
        public required SurfaceShader Back, Front;
        public int BackTop, FrontTop, FrontGloss;

        public void SetFrame(in FrameUniforms frame)
        {
            Back.SetFrame(frame);
            Front.SetFrame(frame);
        }

        public void Dispose()
        {
            Back.Dispose();
            Front.Dispose();
        }
    }

    Set? _large, _small;
    FrameUniforms _frame;

    /// <summary>Whether a window of this size draws its glass with its finest details filtered.</summary>
    public static bool FineDetailFor(int width, int height) => Math.Min(width, height) < FineDetailBelow;

    /// <summary>The set for a window of this size (loaded now if it was not, and given the frame's uniforms).</summary>
    public Set For(int width, int height) =>
        FineDetailFor(width, height) ? _small ??= Load(true, _frame) : _large ??= Load(false, _frame);

    /// <summary>Hands the frame's uniforms to the sets loaded, and to those loaded later in the frame.</summary>
    public void SetFrame(in FrameUniforms frame)
    {
        _frame = frame;
        _large?.SetFrame(frame);
        _small?.SetFrame(frame);
    }

    static Set Load(bool fine, in FrameUniforms frame)
    {
        var back = new List<KeyValuePair<string, string>> { KeyValuePair.Create("BACK_WALL", "1") };
        var front = new List<KeyValuePair<string, string>>();
        if (fine)
        {
            back.Add(KeyValuePair.Create("FINE_DETAIL", "1"));
            front.Add(KeyValuePair.Create("FINE_DETAIL", "1"));
        }
        var set = new Set { Back = new SurfaceShader("surface.vs", "glass.fs", back), Front = new SurfaceShader("surface.vs", "glass.fs", front) };
        set.BackTop = set.Back.Location("glassTop");
        set.FrontTop = set.Front.Location("glassTop");
        set.FrontGloss = set.Front.Location("glossiness");
        set.SetFrame(frame);
        return set;
    }

    public void Dispose()
    {
        _large?.Dispose();
        _small?.Dispose();
    }
}
