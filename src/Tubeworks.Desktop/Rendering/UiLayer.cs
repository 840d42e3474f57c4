using Raylib_cs;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// Where the UI is kept between the frames it does not change in: a layer the size of the
/// window, cleared to transparent, the UI drawn into it (colours come out premultiplied; the
/// shapes soften their own edges, see <see cref="UiShapes"/>), then laid over the world. A
/// software rasteriser pays by the pixel, so clearing and laying over happen only in the parts
/// of the window the UI occupies (<see cref="UiBands"/>), and a UI that looks as it did in the
/// last frame is not drawn again: the layer still holds it. Where only some elements changed,
/// only the box around them (in their old and new places) is cleared and drawn again; a
/// change that cannot be told element by element clears the whole layer, so that outside its
/// elements the layer is always clear. The UI's 3D views (the shop's
/// skins) need a depth buffer: the layer is given one the first time the UI shows a view, and
/// keeps it; only the colours are cleared, each view clearing the depth under itself. Without
/// framebuffers of its own (<see cref="Available"/> false) the UI is drawn straight into the
/// window.
/// </summary>
sealed unsafe class UiLayer : IDisposable
{
    const uint Framebuffer = 0x8D40, Texture2D = 0x0DE1, Complete = 0x8CD5;
    const uint Renderbuffer = 0x8D41, DepthAttachment = 0x8D00, DepthComponent24 = 0x81A6, ColorBufferBit = 0x4000;
    const uint Texture0 = 0x84C0, LayerUnit = 1;
    // Blend factors and equation for drawing into the layer: colour as usual, alpha added up.
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;

    const string LayFragment = """
        #version 330
        // Lays the UI's layer over the window, pixel for pixel, premultiplied.
        uniform sampler2D layer;
        out vec4 finalColor;
        void main() { finalColor = texelFetch(layer, ivec2(gl_FragCoord.xy), 0); }
        """;

    uint _framebuffer, _texture, _depth;
    Shader _lay;
    int _width, _height;
    bool _failed, _holds;
    /// <summary>Whether the layer is to have a depth buffer (once the UI has shown a 3D view), and whether one could not be made.</summary>
    bool _wantsDepth, _depthFailed;
    ulong _held;

    public bool Available => Gl.HasFramebuffers && !_failed;

    /// <summary>
    /// Draws the UI with <paramref name="drawUi"/> (given the part of the window to draw in,
    /// null for all of it) through the layer, over what the window holds, in the parts
    /// <paramref name="parts"/> gives.
    /// </summary>
    public void Draw(Action<(int X, int Y, int Width, int Height)?> drawUi, UiBands parts)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        if (parts.Count == 0)
        {
            // The layer no longer holds the UI measured last: it is drawn whole next time.
            if (_held != parts.Signature) _holds = false;
            return;
        }
        if (parts.HasModels && !_wantsDepth)
        {
            _wantsDepth = true;
            Release();
        }
        if (!Available || !Fit(width, height))
        {
            drawUi(null);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        if (!_holds) DrawLayer(drawUi, null, height);
        else if (_held != parts.Signature && parts.Changed is not { Width: 0 }) DrawLayer(drawUi, parts.Changed, height);
        _holds = true;
        _held = parts.Signature;

        Gl.ActiveTexture(Texture0 + LayerUnit);
        Gl.BindTextureTo(Texture2D, _texture);
        Gl.ActiveTexture(Texture0);
        Raylib.BeginShaderMode(_lay);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < parts.Count; i++)
        {
            var (x, top, w, rows) = parts[i];
            Raylib.DrawRectangle(x, top, w, rows, Color.White);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Raylib.EndShaderMode();
        Gl.ActiveTexture(Texture0 + LayerUnit);
        Gl.BindTextureTo(Texture2D, 0);
        Gl.ActiveTexture(Texture0);
    }

    /// <summary>Clears the box <paramref name="changed"/> of the layer (window pixels, top-left origin; null for all of it) and draws the UI into it.</summary>
    void DrawLayer(Action<(int X, int Y, int Width, int Height)?> drawUi, (int X, int Y, int Width, int Height)? changed, int height)
    {
        Gl.BindFramebuffer(Framebuffer, _framebuffer);
        Rlgl.ClearColor(0, 0, 0, 0);
        if (changed is var (x, top, w, rows))
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, height - top - rows, w, rows);
            Gl.Clear(ColorBufferBit);
            Rlgl.DisableScissorTest();
        }
        else Gl.Clear(ColorBufferBit);

        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        drawUi(changed);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Gl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Makes the layer the window's size; false (and the UI goes straight into the window from then on) when it cannot be made.</summary>
    bool Fit(int width, int height)
    {
        if (width == _width && height == _height && _framebuffer != 0) return true;
        Release();
        if (_lay.Id == 0)
        {
            _lay = Raylib.LoadShaderFromMemory(null, LayFragment);
            int unit = (int)LayerUnit;
            if (Raylib.IsShaderValid(_lay) && _lay.Id != Rlgl.GetShaderIdDefault())
                Raylib.SetShaderValue(_lay, Raylib.GetShaderLocation(_lay, "layer"), &unit, ShaderUniformDataType.Int);
            else _lay = default;
        }
        bool ok = _lay.Id != 0 && LayerTarget.Make(width, height, out _texture, out _framebuffer, keepBound: true);
        if (ok)
        {
            if (_wantsDepth && !_depthFailed && !AttachDepth(width, height)) _depthFailed = true;
            Gl.BindFramebuffer(Framebuffer, 0);
        }
        if (!ok)
        {
            Release();
            _failed = true;
            return false;
        }
        _width = width;
        _height = height;
        return true;
    }

    /// <summary>
    /// Gives the bound layer a depth buffer; false (and it is taken off again, the
    /// views then drawn in their order alone) when the layer is not complete with it.
    /// </summary>
    bool AttachDepth(int width, int height)
    {
        uint depth;
        Gl.GenRenderbuffers(1, &depth);
        _depth = depth;
        Gl.BindRenderbuffer(Renderbuffer, depth);
        Gl.RenderbufferStorageMultisample(Renderbuffer, 0, DepthComponent24, width, height);
        Gl.BindRenderbuffer(Renderbuffer, 0);
        Gl.FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, depth);
        if (Gl.CheckFramebufferStatus(Framebuffer) == Complete) return true;
        Gl.FramebufferRenderbuffer(Framebuffer, DepthAttachment, Renderbuffer, 0);
        Gl.DeleteRenderbuffers(1, &depth);
        _depth = 0;
        return false;
    }

    void Release()
    {
        _holds = false;
        LayerTarget.Free(ref _texture, ref _framebuffer);
        uint id;
        if (_depth != 0) { id = _depth; Gl.DeleteRenderbuffers(1, &id); }
        _depth = 0;
        _width = _height = 0;
    }

    public void Dispose()
    {
        Release();
        if (_lay.Id != 0) Raylib.UnloadShader(_lay);
        _lay = default;
    }
}
