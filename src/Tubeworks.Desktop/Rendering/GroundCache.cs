using System.Numerics;
using Raylib_cs;
using EngineColor = Tubeworks.Engine.Rendering.Color;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// A ground's shading kept between frames. The slab's lit shader is the dearest per pixel of
/// the world, and what it works out depends only on the view, the light and the slab: so it
/// is drawn, as the frame would draw it but without blending, into a layer the size of the
/// ground's box on screen, and each frame the ground's mesh is drawn (with its depth, under
/// the water in front of it, blended as before) by a shader that only reads its pixel back.
/// The layer is drawn again when anything it was drawn from changed (<see cref="Key"/>).
/// Without framebuffers of its own (<see cref="Available"/> false) the ground is drawn
/// directly.
/// </summary>
sealed unsafe class GroundCache : IDisposable
{
    const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    const uint ViewportQuery = 0x0BA2, ColorBufferBit = 0x4000, Linear = 0x2601;
    // Blend factors for drawing into the finer layer: colour premultiplied by its coverage, coverage kept.
    const int SrcAlpha = 0x0302, Zero = 0, One = 1, FuncAdd = 0x8006;

    /// <summary>All a ground's shading is drawn from.</summary>
    public readonly record struct Key(
        int ScreenWidth, int ScreenHeight, Matrix4x4 View, Matrix4x4 Projection, Matrix4x4 World,
        int MeshId, EngineColor Color, float Glossiness, FrameUniforms Frame);

    readonly SurfaceShader _shader;
    readonly int _origin;
    uint _framebuffer, _texture;
    int _width, _height;
    /// <summary>The finer layer the ground is drawn into at twice the resolution, only while it is drawn (see <see cref="Begin"/>).</summary>
    uint _fineFramebuffer, _fineTexture;
    /// <summary>Whether the layer holds colours premultiplied by coverage, from the finer layer.</summary>
    bool _premultiplied;
    (int X, int Y) _at;
    Key _held;
    bool _holds, _failed;
    int _viewportX, _viewportY, _viewportWidth, _viewportHeight;

    public GroundCache()
    {
        _shader = new SurfaceShader("surface.vs", "cached.fs");
        _origin = _shader.Location("origin");
    }

    public bool Available => Gl.HasFramebuffers && Gl.GetIntegerv != null && !_failed;

    /// <summary>Whether the layer holds the ground as <paramref name="key"/> describes it.</summary>
    public bool Holds(in Key key) => _holds && _held == key;

    /// <summary>
    /// Sends drawing into the layer, made to cover the window pixels <paramref name="box"/>
    /// (bottom-left origin, as OpenGL's), each at the place it has in the window; false when
    /// the layer cannot be made (drawing then goes on into the window). <paramref name="fine"/>
    /// draws it at twice the resolution in each direction, each pixel then the mean of its
    /// four: the ground's edges, its top meeting its wall too, come out smooth (for a small
    /// window, whose pixels are coarse; it costs only when the layer is drawn).
    /// </summary>
    public bool Begin((int X, int Y, int Width, int Height) box, bool fine)
    {
        _holds = false;
        if (!Available || box.Width <= 0 || box.Height <= 0 || !Fit(box.Width, box.Height)) return false;
        _premultiplied = fine && MakeFine(box.Width * 2, box.Height * 2);
        Bind(box.X, box.Y, _premultiplied ? _fineFramebuffer : _framebuffer, _premultiplied ? 2 : 1);
        if (_premultiplied)
        {
            // The mean takes in the pixels the ground leaves: they must be clear.
            Rlgl.ClearColor(0, 0, 0, 0);
            Gl.Clear(ColorBufferBit);
            BeginPremultiplying();
        }
        return true;
    }

    static void BeginPremultiplying()
    {
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, Zero, One, Zero, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Sends drawing into the layer as it is (made a pixel large if there is none yet), for
    /// the warm-up: the software rasteriser compiles a shader anew for each kind of target and
    /// blending, on its first drawing. <paramref name="fine"/> blends as the finer layer is
    /// drawn, and <see cref="Draw"/> then reads back as from it. The layer is drawn again the
    /// next time it is used.
    /// </summary>
    public bool BeginWarm(bool fine)
    {
        _holds = false;
        if (!Available || (_framebuffer == 0 && !Fit(1, 1))) return false;
        Bind(_at.X, _at.Y, _framebuffer, 1);
        _premultiplied = fine;
        if (fine) BeginPremultiplying();
        return true;
    }

    void Bind(int x, int y, uint framebuffer, int scale)
    {
        Rlgl.DrawRenderBatchActive();
        int* viewport = stackalloc int[4];
        Gl.GetIntegerv(ViewportQuery, viewport);
        (_viewportX, _viewportY, _viewportWidth, _viewportHeight) = (viewport[0], viewport[1], viewport[2], viewport[3]);
        _at = (x, y);
        Gl.BindFramebuffer(Framebuffer, framebuffer);
        Rlgl.Viewport((_viewportX - x) * scale, (_viewportY - y) * scale, _viewportWidth * scale, _viewportHeight * scale);
        // The shader's colour and coverage are kept as they come: blended when read back.
        Rlgl.DisableColorBlend();
    }

    /// <summary>Back to the window after <see cref="Begin"/>; the layer now holds the ground as <paramref name="key"/> describes it.</summary>
    public void End(in Key key)
    {
        if (_premultiplied)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            // Exactly halved, each pixel of the layer is read at the middle of its four: their mean.
            Gl.BindFramebuffer(ReadFramebuffer, _fineFramebuffer);
            Gl.BindFramebuffer(DrawFramebuffer, _framebuffer);
            Gl.BlitFramebuffer(0, 0, _width * 2, _height * 2, 0, 0, _width, _height, ColorBufferBit, Linear);
            ReleaseFine();
        }
        Unbind();
        _held = key;
        _holds = true;
    }

    /// <summary>Back to the window after <see cref="BeginWarm"/>.</summary>
    public void EndWarm()
    {
        if (_premultiplied)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
        }
        Unbind();
    }

    void Unbind()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Gl.BindFramebuffer(Framebuffer, 0);
        Rlgl.Viewport(_viewportX, _viewportY, _viewportWidth, _viewportHeight);
    }

    /// <summary>Draws <paramref name="mesh"/> from the layer, blended over what lies behind as the ground's own shader would be.</summary>
    public void Draw(Mesh mesh, Matrix4x4 model)
    {
        if (_premultiplied) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawMesh(mesh, Material, model);
        if (_premultiplied) Raylib.EndBlendMode();
    }

    /// <summary>The material that draws a mesh from the layer.</summary>
    public ref Material Material
    {
        get
        {
            SetOrigin();
            _shader.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = _texture, Width = _width, Height = _height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            return ref _shader.Material;
        }
    }

    void SetOrigin()
    {
        int* origin = stackalloc int[2] { _at.X, _at.Y };
        if (_origin >= 0) Raylib.SetShaderValue(_shader.Shader, _origin, origin, ShaderUniformDataType.IVec2);
    }

    /// <summary>Makes the layer at least as large as the box; false when it cannot be made.</summary>
    bool Fit(int width, int height)
    {
        if (_framebuffer != 0 && width == _width && height == _height) return true;
        Release();
        if (!LayerTarget.Make(width, height, out _texture, out _framebuffer))
        {
            Release();
            _failed = true;
            return false;
        }
        _width = width;
        _height = height;
        return true;
    }

    /// <summary>Makes the finer layer; false when it cannot be made (the ground is then drawn at the window's resolution).</summary>
    bool MakeFine(int width, int height)
    {
        bool ok = LayerTarget.Make(width, height, out _fineTexture, out _fineFramebuffer);
        if (!ok) ReleaseFine();
        return ok;
    }

    /// <summary>The finer layer is let go once halved into the layer: it would hold four times the layer's memory.</summary>
    void ReleaseFine()
    {
        LayerTarget.Free(ref _fineTexture, ref _fineFramebuffer);
    }

    void Release()
    {
        ReleaseFine();
        _holds = false;
        LayerTarget.Free(ref _texture, ref _framebuffer);
        _width = _height = 0;
    }

    public void Dispose()
    {
        Release();
        // The material unloads its maps' textures but Raylib's own: the layer's is gone already.
        _shader.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _shader.Dispose();
    }
}
