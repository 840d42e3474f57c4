namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The glass's two shaders (the far wall's and the near wall's), in two sets: one for a
/// large window, and one for a <see cref="SmallWindow"/>, whose coarse pixels would show the
/// lip's outline, the light streaks and the highlight on it stepping or in dots — there what
/// is thinner than a pixel is filtered over it (glass.fs's FINE_DETAIL). Each set is loaded
/// the first time a window of its size draws glass.
/// </summary>
sealed class GlassShaders : IDisposable
{
    public sealed class Set : IDisposable
    {
        public required SurfaceShader Back, Front;
        public int BackTop, FrontTop, FrontGloss, BackAxis, FrontAxis, BackRim, FrontRim, BackWall, FrontWall;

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

    /// <summary>The set for a window of this size (loaded now if it was not, and given the frame's uniforms).</summary>
    public Set For(int width, int height) =>
        SmallWindow.Is(width, height) ? _small ??= Load(true, _frame) : _large ??= Load(false, _frame);

    /// <summary>Hands the frame's uniforms to the sets loaded, and to those loaded later in the frame.</summary>
    public void SetFrame(in FrameUniforms frame)
    {
        _frame = frame;
        _large?.SetFrame(frame);
        _small?.SetFrame(frame);
    }

    /// <summary>What glass.fs is compiled with, for the far wall's pass or the near wall's, for a small window or a large one.</summary>
    public static List<KeyValuePair<string, string>> Defines(bool backWall, bool small)
    {
        var defines = new List<KeyValuePair<string, string>>();
        if (backWall) defines.Add(KeyValuePair.Create("BACK_WALL", "1"));
        if (small) defines.Add(KeyValuePair.Create("FINE_DETAIL", "1"));
        return defines;
    }

    static Set Load(bool small, in FrameUniforms frame)
    {
        var set = new Set
        {
            Back = new SurfaceShader("surface.vs", "glass.fs", Defines(backWall: true, small)),
            Front = new SurfaceShader("surface.vs", "glass.fs", Defines(backWall: false, small)),
        };
        set.BackTop = set.Back.Location("glassTop");
        set.FrontTop = set.Front.Location("glassTop");
        set.FrontGloss = set.Front.Location("glossiness");
        set.BackAxis = set.Back.Location("tubeAxis");
        set.FrontAxis = set.Front.Location("tubeAxis");
        set.BackRim = set.Back.Location("rimBottom");
        set.FrontRim = set.Front.Location("rimBottom");
        set.BackWall = set.Back.Location("wall");
        set.FrontWall = set.Front.Location("wall");
        set.SetFrame(frame);
        return set;
    }

    public void Dispose()
    {
        _large?.Dispose();
        _small?.Dispose();
    }
}
