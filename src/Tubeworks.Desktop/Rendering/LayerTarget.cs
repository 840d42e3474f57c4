using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// An offscreen layer's colour target: an RGBA texture and a framebuffer drawing into it, as
/// the UI's layer and the ground's layers use them, made and let go through the GL table.
/// </summary>
static unsafe class LayerTarget
{
    const uint Framebuffer = 0x8D40, ColorAttachment0 = 0x8CE0, Texture2D = 0x0DE1, Complete = 0x8CD5;

    /// <summary>
    /// Makes the texture and the framebuffer, left bound when <paramref name="keepBound"/> (to
    /// attach more to it); false when it is not complete (the caller lets both go with <see cref="Free"/>).
    /// </summary>
    public static bool Make(int width, int height, out uint texture, out uint framebuffer, bool keepBound = false)
    {
        uint made;
        texture = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Gl.GenFramebuffers(1, &made);
        framebuffer = made;
        Gl.BindFramebuffer(Framebuffer, made);
        Gl.FramebufferTexture2D(Framebuffer, ColorAttachment0, Texture2D, texture, 0);
        bool ok = texture != 0 && Gl.CheckFramebufferStatus(Framebuffer) == Complete;
        if (!keepBound || !ok) Gl.BindFramebuffer(Framebuffer, 0);
        return ok;
    }

    /// <summary>Lets the texture and the framebuffer go (either may be 0) and sets both to 0.</summary>
    public static void Free(ref uint texture, ref uint framebuffer)
    {
        uint id;
        if (framebuffer != 0) { id = framebuffer; Gl.DeleteFramebuffers(1, &id); }
        if (texture != 0) { id = texture; Gl.DeleteTextures(1, &id); }
        framebuffer = texture = 0;
    }
}
