using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Environment = Tubeworks.Engine.Rendering.Environment;

namespace Tubeworks.Tests.Support;

/// <summary>
/// The displayed colours of a ball on the board, worked out as the desktop renderer draws it:
/// the glossy shading of its shaders (assets/shaders/lighting.glsl, as sphere.fs uses it) under
/// the scene's light and sky, then the front wall of its tube blended over it as glass.fs
/// shades it. <see cref="Face"/> samples the part of one ball that shows on the screen; the
/// window check in the rendered-colour tests holds this in step with the real shaders.
/// </summary>
public sealed class BallLook
{
    /// <summary>One pixel of a ball: where its ray meets the ball and, before that, the glass.</summary>
    public readonly record struct Sample(Vector3 Point, Vector3 Normal, Vector3 GlassPoint, Vector3 GlassNormal);

    readonly Vector3 _eye, _camRight, _lightDir;
    readonly Vector3 _light, _ambient, _skyTop, _skyBottom;
    readonly Color _glass;
    readonly float _glassGloss;

    public BallLook(HeadlessGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var camera = game.Scene.MainCamera ?? throw new InvalidOperationException("The scene has no camera.");
        var env = game.Scene.FindObjectOfType<Environment>() ?? throw new InvalidOperationException("The scene has no environment.");
        _eye = camera.transform.Position;
        _camRight = camera.transform.Right;
        _lightDir = Vector3.Normalize(env.LightDirection);
        _light = Rgb(env.LightColor);
        _ambient = Rgb(env.Ambient);
        _skyTop = Rgb(env.SkyTop);
        _skyBottom = Rgb(env.SkyBottom);
        _glass = BoardLook.GlassColor;
        _glassGloss = BoardLook.GlassGloss;
        Camera = camera;
        Height = game.Scene.ScreenHeight;
    }

    public Camera Camera { get; }
    float Height { get; }

    /// <summary>
    /// The pixels of the ball at <paramref name="centre"/> (in the tube standing at
    /// <paramref name="tubeAxis"/>) that show past <paramref name="inFront"/>, on a grid of
    /// <paramref name="grid"/> × <paramref name="grid"/> over its screen disc.
    /// </summary>
    public IReadOnlyList<Sample> Face(Vector3 centre, Vector3 tubeAxis, IEnumerable<Vector3> inFront, int grid = 24)
    {
        float r = BoardLook.BallRadius;
        var others = inFront.ToArray();
        var s = Camera.WorldToScreenPoint(centre);
        float half = 1.1f * r * Height / 2f / MathF.Tan(Camera.FieldOfView * MathF.PI / 360f) / s.Z;
        var samples = new List<Sample>();
        for (int gx = 0; gx < grid; gx++)
            for (int gy = 0; gy < grid; gy++)
            {
                var px = new Vector2(s.X + ((gx + 0.5f) / grid * 2 - 1) * half, s.Y + ((gy + 0.5f) / grid * 2 - 1) * half);
                var ray = Camera.ScreenPointToRay(px);
                if (SphereHit(ray.Origin, ray.Direction, centre, r) is not float t) continue;
                if (others.Any(o => SphereHit(ray.Origin, ray.Direction, o, r) is float u && u < t)) continue;
                var p = ray.GetPoint(t);
                float tg = WallHit(ray.Origin, ray.Direction, tubeAxis, BoardLook.TubeRadius);
                var g = ray.GetPoint(tg);
                samples.Add(new Sample(p, Vector3.Normalize(p - centre), g, Vector3.Normalize(new Vector3(g.X - tubeAxis.X, 0, g.Z - tubeAxis.Z))));
            }
        return samples;
    }

    /// <summary>The pixel at screen point <paramref name="screen"/> of the ball at <paramref name="centre"/>, as if nothing stood in front of it.</summary>
    public Sample At(Vector2 screen, Vector3 centre, Vector3 tubeAxis)
    {
        var ray = Camera.ScreenPointToRay(screen);
        float t = SphereHit(ray.Origin, ray.Direction, centre, BoardLook.BallRadius)
            ?? throw new ArgumentException($"The ray through {screen} misses the ball at {centre}.", nameof(screen));
        var p = ray.GetPoint(t);
        var g = ray.GetPoint(WallHit(ray.Origin, ray.Direction, tubeAxis, BoardLook.TubeRadius));
        return new Sample(p, Vector3.Normalize(p - centre), g, Vector3.Normalize(new Vector3(g.X - tubeAxis.X, 0, g.Z - tubeAxis.Z)));
    }

    /// <summary>The displayed colour of one pixel of a ball of material colour <paramref name="ball"/>.</summary>
    public Vector3 Pixel(Color ball, float ballGloss, in Sample s) =>
        ThroughGlass(Display(ShadeGlossy(Linear(Rgb(ball)), ballGloss, s.Normal, s.Point)), s.GlassNormal, s.GlassPoint);

    /// <summary>The mean displayed colour over <paramref name="face"/>: the ball's colour as its whole visible face shows it.</summary>
    public Vector3 FaceColour(Color ball, float ballGloss, IReadOnlyList<Sample> face)
    {
        var sum = Vector3.Zero;
        foreach (var s in face) sum += Pixel(ball, ballGloss, s);
        return sum / face.Count;
    }

    // ---- lighting.glsl: shadeGlossy (occlusion 1, as sphere.fs passes it), then toDisplay

    Vector3 ShadeGlossy(Vector3 baseLinear, float glossiness, Vector3 n, Vector3 position)
    {
        var v = Vector3.Normalize(_eye - position);
        var l = -_lightDir;
        var h = Vector3.Normalize(l + v);
        float ndl = Vector3.Dot(n, l);
        float diffuse = Math.Clamp(ndl * 0.8f + 0.2f, 0f, 1f);
        var amb = Linear(_ambient) * Mix(0.55f, 1f, n.Y * 0.5f + 0.5f);

        float gloss = Math.Clamp(glossiness, 0f, 1f);
        float power = Mix(12f, 220f, gloss * gloss);
        float ndh = MathF.Max(Vector3.Dot(n, h), 0f);
        float lit = ndl >= 0 ? 1f : 0f;
        float highlight = MathF.Pow(ndh, power) * Mix(0.15f, 1.6f, gloss) * lit;
        float sheen = MathF.Pow(ndh, power * 0.08f + 2f) * 0.22f * gloss * lit;

        float ndv = Math.Clamp(Vector3.Dot(n, v), 0f, 1f);
        float edge = 1f - ndv, edge2 = edge * edge;
        float fresnel = 0.04f + 0.96f * edge2 * edge2 * edge;
        var reflected = SkyReflection(Vector3.Reflect(-v, n)) * fresnel * gloss;
        float rim = edge2 * edge * 0.25f;
        var light = Linear(_light);
        return baseLinear * (amb + light * diffuse * 0.85f) + light * (highlight + sheen) + reflected + Linear(_skyTop) * rim;
    }

    Vector3 SkyReflection(Vector3 dir)
    {
        float t = Math.Clamp(dir.Y * 0.5f + 0.5f, 0f, 1f);
        return Vector3.Lerp(Linear(_skyBottom) * 0.55f, Linear(_skyTop) * 1.1f, t);
    }

    // ---- glass.fs, front faces, blended over the ball (source alpha, one minus source alpha)

    Vector3 ThroughGlass(Vector3 under, Vector3 n, Vector3 position)
    {
        var v = Vector3.Normalize(_eye - position);
        var l = -_lightDir;
        float ndv = Math.Clamp(MathF.Abs(Vector3.Dot(n, v)), 0f, 1f);
        float edge = 1f - ndv;
        float fresnel = edge * edge * MathF.Sqrt(edge);
        var tint = new Vector3(_glass.R, _glass.G, _glass.B);
        var skyRefl = Vector3.Lerp(_skyBottom, _skyTop, Math.Clamp(Vector3.Reflect(-v, n).Y * 0.5f + 0.5f, 0f, 1f));
        var color = Vector3.Lerp(tint, skyRefl + new Vector3(0.25f), fresnel * 0.6f);

        float side = Vector3.Dot(n, _camRight);
        float streak = SmoothStep(-0.80f, -0.74f, side) * (1f - SmoothStep(-0.62f, -0.55f, side));
        float thin = SmoothStep(0.50f, 0.54f, side) * (1f - SmoothStep(0.58f, 0.63f, side));
        var h = Vector3.Normalize(l + v);
        float highlight = MathF.Pow(MathF.Max(Vector3.Dot(n, h), 0f), Mix(40f, 400f, Math.Clamp(_glassGloss, 0f, 1f))) * 1.5f;
        float shine = streak * 0.75f + thin * 0.35f + highlight;
        float alpha = _glass.A * 0.35f + fresnel * 0.55f;
        color = Vector3.Lerp(color, _light, Math.Clamp(shine, 0f, 1f));
        alpha = Math.Clamp(alpha + shine * 0.8f, 0f, 0.95f);
        return color * alpha + under * (1f - alpha);
    }

    // ---- small helpers, as the shaders and the renderer have them

    static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);
    /// <summary>The renderer's conversion of a displayed colour to linear light (FrameUniforms.Linear).</summary>
    static Vector3 Linear(Vector3 c) => new(MathF.Pow(c.X, 2.2f), MathF.Pow(c.Y, 2.2f), MathF.Pow(c.Z, 2.2f));
    static Vector3 Display(Vector3 c) => new(ToDisplay(c.X), ToDisplay(c.Y), ToDisplay(c.Z));
    static float ToDisplay(float c) => MathF.Pow(Math.Clamp(c, 0f, 1f), 1f / 2.2f);
    static float Mix(float a, float b, float t) => a + (b - a) * t;
    static float SmoothStep(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float? SphereHit(Vector3 origin, Vector3 direction, Vector3 centre, float radius)
    {
        var oc = origin - centre;
        float b = Vector3.Dot(oc, direction);
        float disc = b * b - (oc.LengthSquared() - radius * radius);
        if (disc < 0) return null;
        float t = -b - MathF.Sqrt(disc);
        return t > 0 ? t : null;
    }

    /// <summary>Where a ray first meets the upright wall of radius <paramref name="radius"/> around <paramref name="axis"/>.</summary>
    static float WallHit(Vector3 origin, Vector3 direction, Vector3 axis, float radius)
    {
        float ox = origin.X - axis.X, oz = origin.Z - axis.Z;
        float a = direction.X * direction.X + direction.Z * direction.Z;
        float b = 2 * (ox * direction.X + oz * direction.Z);
        float c = ox * ox + oz * oz - radius * radius;
        float disc = MathF.Max(b * b - 4 * a * c, 0f);
        return (-b - MathF.Sqrt(disc)) / (2 * a);
    }
}
