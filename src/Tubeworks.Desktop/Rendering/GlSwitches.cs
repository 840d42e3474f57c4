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
