using System.Numerics;
using Raylib_cs;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The UI's small 3D views (a skin's ball or tube in a shop cell): drawn over the UI with the
/// world's shaders and light into a viewport of their own, scissored to it, on a depth buffer
/// cleared there first. Each view is looked at from the front and a little above, from far
/// enough that its bounds fit.
/// </summary>
public sealed partial class SceneRenderer
{
    const float PreviewFieldOfView = 20f;
    const uint ViewportQuery = 0x0BA2;

    /// <summary>
    /// Draws <paramref name="view"/> into <paramref name="area"/> (the game's screen pixels,
    /// origin bottom-left), cut to <paramref name="clip"/> when one is given.
    /// </summary>
    public void DrawModel(ModelView view, in Engine.Ui.ScreenRect area, Engine.Ui.ScreenRect? clip)
    {
        var cut = clip is { } c ? Intersect(area, c) : area;
        if (cut.Width < 1 || cut.Height < 1 || area.Width < 1 || area.Height < 1) return;

        // ---- the view's camera, in the game's space
        float pitch = view.Pitch * MathF.PI / 180f;
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        var up = new Vector3(0, MathF.Cos(pitch), MathF.Sin(pitch));
        var right = Vector3.UnitX;
        float hx = 0, hy = 0, hz = 0;
        var e = view.Extents;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
            hx = MathF.Max(hx, MathF.Abs(Vector3.Dot(corner, right)));
            hy = MathF.Max(hy, MathF.Abs(Vector3.Dot(corner, up)));
            hz = MathF.Max(hz, MathF.Abs(Vector3.Dot(corner, forward)));
        }
        float aspect = area.Width / area.Height;
        float tanY = MathF.Tan(PreviewFieldOfView * MathF.PI / 360f), tanX = tanY * aspect;
        float distance = hz + MathF.Max(hx / (tanX * view.Fill), hy / (tanY * view.Fill));
        var eye = view.Center - forward * distance;

        // ---- viewport, scissor and a cleared depth buffer for this view only
        Rlgl.DrawRenderBatchActive();
        // The viewport in use is put back afterwards as it was. Not rlgl's framebuffer size: that
        // is the window's size at start (or the last render texture's) and stays so when the
        // window is resized, so the whole frame would be squeezed into the old size from here on.
        var (vx, vy, vw, vh) = CurrentViewport();
        Rlgl.Viewport((int)MathF.Round(area.X), (int)MathF.Round(area.Y), (int)MathF.Round(area.Width), (int)MathF.Round(area.Height));
        Rlgl.EnableScissorTest();
        Rlgl.Scissor((int)MathF.Floor(cut.X), (int)MathF.Floor(cut.Y), (int)MathF.Ceiling(cut.Width), (int)MathF.Ceiling(cut.Height));
        _gl.ClearDepthOnly();
        // Drawn straight into the window (not into the UI's layer), the view leaves depths an uncleared frame would not expect.
        _depthTouched |= _gl.DrawsIntoWindow();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Raymath.MatrixPerspective(PreviewFieldOfView * MathF.PI / 180f, aspect, 0.05f, distance + 4 * hz + 10f));
        Rlgl.SetMatrixModelView(Raymath.MatrixLookAt(RaylibSpace.ToRaylib(eye), RaylibSpace.ToRaylib(view.Center), RaylibSpace.ToRaylib(up)));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        var frame = _frameUniforms with { ViewPosition = RaylibSpace.ToRaylib(eye), CameraRight = RaylibSpace.ToRaylib(right) };
        foreach (var s in _all) s.SetFrame(frame);
        _glass.SetFrame(frame);
        _pixelSpread = 2f * tanY / Math.Max(1f, area.Height);

        // ---- the parts, each mesh part with its material, in the world's passes (no water)
        _grounds.Clear();
        _solids.Clear();
        _waters.Clear();
        _transparent.Clear();
        foreach (var part in view.Parts)
        {
            var parts = part.Mesh.Parts;
            for (int p = 0; p < parts.Count; p++)
            {
                if (part.MaterialOf(p) is not { } material) continue;
                var item = new DrawItem
                {
                    Mesh = parts[p],
                    Material = material,
                    World = part.Local,
                    Distance = Vector3.Distance(Vector3.Transform(parts[p].BoundsCenter, part.Local), eye),
                };
                PassOf(ref item).Add(item);
            }
        }
        _waters.Clear();
        _solids.Sort(BackToFront);
        _transparent.Sort(BackToFront);
        foreach (var item in _grounds) DrawItemOf(item);
        DrawSolids();
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) DrawItemOf(item);
        Rlgl.EnableDepthMask();

        // ---- back to the UI's state
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.DisableScissorTest();
    }

    /// <summary>The viewport GL draws into now; the window's render size where it cannot be asked.</summary>
    static unsafe (int X, int Y, int Width, int Height) CurrentViewport()
    {
        if (Gl.GetIntegerv == null) return (0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        int* viewport = stackalloc int[4];
        Gl.GetIntegerv(ViewportQuery, viewport);
        return (viewport[0], viewport[1], viewport[2], viewport[3]);
    }

    static Engine.Ui.ScreenRect Intersect(in Engine.Ui.ScreenRect a, in Engine.Ui.ScreenRect b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Engine.Ui.ScreenRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}
