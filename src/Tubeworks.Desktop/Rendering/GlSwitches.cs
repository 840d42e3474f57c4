namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The OpenGL switches the renderer needs beyond Raylib's (through <see cref="Gl"/>): turning
/// a fragment's alpha into multisample coverage, asking whether the window is multisampled,
/// and clearing only the depth buffer. Without the system's OpenGL library (or without
/// multisampling) <see cref="CanTurnAlphaIntoCoverage"/> is false.
/// </summary>
sealed unsafe class GlSwitches
{
    public GlSwitches()
    {
        if (Gl.GetIntegerv == null) return;
        int buffers = 0, samples = 0;
        Gl.GetIntegerv(Gl.SampleBuffers, &buffers);
        Gl.GetIntegerv(Gl.Samples, &samples);
        SampleCount = buffers > 0 ? Math.Max(1, samples) : 1;
    }

    /// <summary>Samples per pixel of the window's framebuffer (1 when it is not multisampled or cannot be asked).</summary>
    public int SampleCount { get; } = 1;

    public bool CanTurnAlphaIntoCoverage => Gl.Enable != null && SampleCount > 1;

    /// <summary>From here on, alpha says how many of a pixel's samples a fragment covers, and is written as 1.</summary>
    public void BeginAlphaToCoverage()
    {
        if (!CanTurnAlphaIntoCoverage) return;
        Gl.Enable(Gl.SampleAlphaToCoverage);
        Gl.Enable(Gl.SampleAlphaToOne);
    }

    public void EndAlphaToCoverage()
    {
        if (!CanTurnAlphaIntoCoverage) return;
        Gl.Disable(Gl.SampleAlphaToCoverage);
        Gl.Disable(Gl.SampleAlphaToOne);
    }

    /// <summary>Which half of the depth range the last frame used, when it used one (see <see cref="BeginDepthWithoutClear"/>).</summary>
    enum DepthHalf { None, Near, Far }
    DepthHalf _last;

    /// <summary>
    /// Starts a frame whose every pixel will be drawn without clearing the depth buffer: frames
    /// take turns between the near half of the depth range (smaller is nearer) and the far
    /// half turned round (larger is nearer), so whatever the last frame left lies behind all
    /// of this one. False (nothing changed) when that cannot be done here; the caller clears.
    /// </summary>
    public bool BeginDepthWithoutClear()
    {
        if (Gl.DepthRange == null || Gl.DepthFunc == null) return false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        _last = _last == DepthHalf.Near ? DepthHalf.Far : DepthHalf.Near;
        if (_last == DepthHalf.Near)
        {
            Gl.DepthRange(0, 0.5);
            Gl.DepthFunc(Gl.LessOrEqual);
        }
        else
        {
            Gl.DepthRange(1, 0.5);
            Gl.DepthFunc(Gl.GreaterOrEqual);
        }
        return true;
    }

    /// <summary>Back to the whole depth range (after <see cref="BeginDepthWithoutClear"/>, or for a frame that clears the depth).</summary>
    public void EndDepthWithoutClear(bool cleared)
    {
        if (cleared) _last = DepthHalf.None;
        if (Gl.DepthRange == null || Gl.DepthFunc == null) return;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Gl.DepthRange(0, 1);
        Gl.DepthFunc(Gl.LessOrEqual);
    }

    /// <summary>Whether drawing goes into the window's own framebuffer (true also when that cannot be asked).</summary>
    public bool DrawsIntoWindow()
    {
        if (Gl.GetIntegerv == null) return true;
        int bound = 0;
        Gl.GetIntegerv(Gl.DrawFramebufferBinding, &bound);
        return bound == 0;
    }

    /// <summary>Clears the depth buffer and leaves the colours; false when that cannot be done here.</summary>
    public bool ClearDepthOnly()
    {
        if (Gl.Clear == null) return false;
        // Raylib may still hold quads drawn before; they belong before the clear.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Gl.Clear(Gl.DepthBufferBit);
        return true;
    }
}
