using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// The skins of the game. A ball skin keeps the ball's colour on its body (part 0 of its
/// mesh) and dresses it with parts of its own: a white belt, a gold ring, a face, sparkles,
/// chrome, pips, a crown, a glass shell. Every ball skin stays inside its slot, so the balls
/// of a tube stay countable, and its trimmings keep clear of the ball colours. A tube skin
/// tints the glass, may cut it into a prism, and adds a rim or a foot. Skin 0 of each kind is
/// the board as the templates draw it. Every skin can be won, so the lists of skins to win
/// hold every index (the owned ones are taken out at start).
/// </summary>
public static class SkinCatalogue
{
    /// <summary>The direction from a ball toward the board's camera, where a face looks.</summary>
    static readonly Vector3 TowardCamera = Vector3.Normalize(new Vector3(0, 0.87f, -0.5f));

    /// <summary>The trimmings' materials, neutral or metallic so that none reads as one more ball colour.</summary>
    public static class Trim
    {
        public static readonly Material White = new("trim-white", ShaderKind.Lit, Color.FromHex("#f7f8fb")) { Glossiness = 0.8f };
        public static readonly Material Gold = new("trim-gold", ShaderKind.Lit, Color.FromHex("#d9b55c")) { Glossiness = 1f };
        public static readonly Material Chrome = new("trim-chrome", ShaderKind.Lit, Color.FromHex("#d4dbe3")) { Glossiness = 1f };
        public static readonly Material Ink = new("trim-ink", ShaderKind.Lit, Color.FromHex("#0b0c0f")) { Glossiness = 0.6f };
        public static readonly Material Sparkle = new("trim-sparkle", ShaderKind.Unlit, Color.FromHex("#fffdf2"));
        public static readonly Material Shell = new("trim-shell", ShaderKind.Glass, new Color(0.95f, 0.98f, 1f, 0.08f)) { Glossiness = 1f };
        /// <summary>Every trimming of a ball skin.</summary>
        public static IReadOnlyList<Material> All => new[] { White, Gold, Chrome, Ink, Sparkle, Shell };
    }

    /// <summary>Ball skins. A shape stays inside the ball's slot (0.535 apart, 0.29 to the glass).</summary>
    static IEnumerable<BallDef> Balls(Templates t)
    {
        float r = BoardLook.BallRadius;
        var body = t.BallMesh;
        var colour = t.BallBase; // stands for the ball's own colour, which slot 0 keeps

        yield return Ball("classic", body, new[] { colour });

        yield return Ball("pool", Mesh.Combine("ball-pool", body, MeshBuilder.Cylinder("ball-pool-belt", r * 1.012f, r * 0.56f)),
            new[] { colour, Trim.White });

        yield return Ball("planet", Mesh.Combine("ball-planet", body, SkinShapes.Moved("ball-planet-ring",
                SkinShapes.Torus("ring", r * 1.32f, r * 0.085f), Matrix4x4.CreateRotationX(0.38f) * Matrix4x4.CreateRotationZ(0.2f))),
            new[] { colour, Trim.Gold }, scale: 0.84f);

        // The face looks a little lower than the board's camera, so the shop's view sees it too.
        var face = SkinShapes.Around(TowardCamera, 0, -8);
        var eyes = SkinShapes.Dots("ball-smiley-eyes", r, r * 0.19f, new[] { SkinShapes.Around(face, -24, 18), SkinShapes.Around(face, 24, 18) }, flatness: 0.6f);
        var smile = SkinShapes.Dots("ball-smiley-smile", r, r * 0.1f,
            Enumerable.Range(0, 5).Select(i => SkinShapes.Around(face, -28 + 14 * i, -8 - 14 * MathF.Cos((i - 2) * 0.6f))), flatness: 0.5f);
        yield return Ball("smiley", Mesh.Combine("ball-smiley", body, SkinShapes.Weld("ball-smiley-face", eyes, smile)), new[] { colour, Trim.Ink });

        // Too few vertices for a traced sphere, so the facets show.
        var gem = MeshBuilder.Sphere("ball-gem-body", r * 1.04f, rings: 4, segments: 7);
        var sparkles = SkinShapes.Dots("ball-gem-sparkles", r * 1.0f, r * 0.11f, new[]
        {
            SkinShapes.Around(TowardCamera, -30, 24), SkinShapes.Around(TowardCamera, 34, -6), SkinShapes.Around(TowardCamera, -8, -36),
        }, flatness: 0.9f);
        yield return Ball("gem", Mesh.Combine("ball-gem", gem, sparkles), new[] { colour, Trim.Sparkle }, turn: new Vector3(0, 12, 0));

        var belt = SkinShapes.Weld("ball-chrome-trim",
            MeshBuilder.Cylinder("ball-chrome-belt", r * 1.02f, r * 0.28f),
            SkinShapes.Moved("ball-chrome-cap", MeshBuilder.Cylinder("cap", r * 0.42f, r * 0.2f), Matrix4x4.CreateTranslation(0, r * 0.93f, 0)));
        yield return Ball("chrome", Mesh.Combine("ball-chrome", body, belt), new[] { colour, Trim.Chrome });

        float side = r * 1.5f;
        var cube = MeshBuilder.RoundedSlab("ball-dice-body", new Vector3(side, side, side), side * 0.22f);
        var pips = SkinShapes.Weld("ball-dice-pips",
            Pips(new Vector3(0, 1, 0), side, new[] { (0f, 0f), (-1f, -1f), (1f, 1f), (-1f, 1f), (1f, -1f) }),
            Pips(new Vector3(0, 0, -1), side, new[] { (-1f, -1f), (1f, 1f) }),
            Pips(new Vector3(1, 0, 0), side, new[] { (0f, 0f), (-1f, -1f), (1f, 1f) }),
            Pips(new Vector3(-1, 0, 0), side, new[] { (0f, 0f) }));
        yield return Ball("dice", Mesh.Combine("ball-dice", cube, pips), new[] { colour, Trim.White }, turn: new Vector3(0, 20, 0));

        yield return Ball("crown", Mesh.Combine("ball-crown", body, Crown(r)), new[] { colour, Trim.Gold }, scale: 0.8f);

        var seam = SkinShapes.Moved("ball-tennis-seam", SkinShapes.Torus("seam", r * 1.0f, r * 0.05f, segments: 48, sides: 6),
            Matrix4x4.CreateRotationX(1.1f) * Matrix4x4.CreateRotationZ(0.5f));
        yield return Ball("tennis", Mesh.Combine("ball-tennis", body, seam), new[] { colour, Trim.White });

        var core = MeshBuilder.Sphere("ball-bubble-core", r * 0.72f);
        var shell = MeshBuilder.Sphere("ball-bubble-shell", r * 1.02f);
        yield return Ball("bubble", Mesh.Combine("ball-bubble", core, shell), new[] { colour, Trim.Shell });
    }

    /// <summary>Pips on one face of a cube of side <paramref name="side"/>: each (u, v) from −1 to 1 across the face.</summary>
    static Mesh Pips(Vector3 face, float side, (float u, float v)[] spots)
    {
        var u = MathF.Abs(face.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
        var v = Vector3.Cross(face, u);
        float reach = side * 0.27f, half = side / 2;
        var directions = spots.Select(s => face * half + u * (s.u * reach) + v * (s.v * reach)).ToArray();
        var dot = MeshBuilder.Sphere("pip", side * 0.09f, rings: 6, segments: 10);
        var turn = SkinShapes.Turn(Vector3.UnitY, face);
        return SkinShapes.Weld("pips", directions.Select((d, i) =>
            SkinShapes.Moved("pip" + i, dot, Matrix4x4.CreateScale(1, 0.4f, 1) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(d))).ToArray());
    }

    /// <summary>A gold crown on top of a ball of radius <paramref name="r"/>: a band and five points.</summary>
    static Mesh Crown(float r)
    {
        float bandY = r * 0.95f, bandRadius = r * 0.52f;
        var band = SkinShapes.Moved("crown-band", MeshBuilder.Cylinder("band", bandRadius, r * 0.22f), Matrix4x4.CreateTranslation(0, bandY, 0));
        var points = Enumerable.Range(0, 5).Select(i =>
        {
            float a = MathF.Tau * i / 5;
            var at = new Vector3(MathF.Cos(a) * bandRadius * 0.92f, bandY + r * 0.2f, MathF.Sin(a) * bandRadius * 0.92f);
            return SkinShapes.Moved("crown-point" + i, MeshBuilder.Sphere("point", r * 0.1f, rings: 6, segments: 10), Matrix4x4.CreateTranslation(at));
        });
        return SkinShapes.Weld("crown", points.Prepend(band).ToArray());
    }

    static BallDef Ball(string name, Mesh shape, Material[] colors, float scale = 1f, Vector3 turn = default) =>
        new() { name = name, shape = shape, colors = colors, rotationPos = turn, scaling = new Vector3(scale) };

    /// <summary>Tube skins: name, glass tint (empty for the plain glass), the sides of the glass (0 for round), and the trim's colour and where it goes.</summary>
    static readonly (string name, string glass, int sides, string trim, bool rim, bool foot)[] TubeLooks =
    {
        ("clear", "", 0, "", false, false),
        ("rose", "#ffb3d1", 0, "#d9b55c", true, false),
        ("mint", "#9ff2cf", 0, "#f7f8fb", false, true),
        ("amber", "#ffcf6e", 0, "#3a3f4a", true, true),
        ("crystal", "#d9ccff", 6, "#d4dbe3", true, false),
        ("ocean", "#7cc4ff", 0, "#d4dbe3", true, true),
        ("smoke", "#9aa3ae", 8, "#d9b55c", false, true),
        ("frost", "#e8f6ff", 4, "#5aa9e6", true, false),
    };

    const float TintAlpha = 0.32f;

    /// <summary>Gives the skin controller its catalogues and the skins that can still be won.</summary>
    public static void Dress(SkinController skins, Templates templates)
    {
        skins.ballsKinds = Balls(templates).ToList();
        skins.tubesKinds = Tubes(templates).ToList();
        skins.ballsToChoose = Enumerable.Range(0, skins.ballsKinds.Count).ToList();
        skins.tubesToChoose = Enumerable.Range(0, skins.tubesKinds.Count).ToList();
    }

    static IEnumerable<TubeDef> Tubes(Templates templates)
    {
        foreach (var (name, glass, sides, trim, rim, foot) in TubeLooks)
        {
            var material = glass.Length == 0
                ? templates.Glass
                : new Material("glass-" + name, ShaderKind.Glass, Color.FromHex(glass).WithAlpha(TintAlpha)) { Glossiness = BoardLook.GlassGloss };
            // A prism's flat walls stand as near the axis as the round glass does, so its corners reach further.
            float radius = sides == 0 ? BoardLook.TubeRadius : BoardLook.TubeRadius / MathF.Cos(MathF.PI / sides);
            var body = sides == 0
                ? templates.TubeMesh
                : MeshBuilder.Tube("tube-" + name + "-glass", radius, BoardLook.TubeBottom + radius, BoardLook.TubeTop, segments: sides, lip: BoardLook.TubeLip);
            var trims = new List<Mesh>();
            float outer = radius + BoardLook.TubeLip;
            if (rim) trims.Add(SkinShapes.Moved("rim", SkinShapes.Torus("rim", outer, 0.035f, segments: sides == 0 ? 40 : sides, sides: 8),
                Matrix4x4.CreateTranslation(0, BoardLook.TubeTop - 0.01f, 0)));
            if (foot) trims.Add(SkinShapes.Moved("foot", MeshBuilder.Cylinder("foot", outer + 0.05f, 0.12f, segments: sides == 0 ? 32 : sides),
                Matrix4x4.CreateTranslation(0, BoardLook.TubeBottom + 0.06f, 0)));
            var shape = trims.Count == 0 ? body : Mesh.Combine("tube-" + name, body, SkinShapes.Weld("tube-" + name + "-trim", trims.ToArray()));
            var colors = trims.Count == 0
                ? new[] { material }
                : new[] { material, new Material("tube-trim-" + name, ShaderKind.Lit, Color.FromHex(trim)) { Glossiness = 0.95f } };
            var rotation = sides is 4 or 8 ? new Vector3(0, 45f / (sides / 4f), 0) : Vector3.Zero;
            var tube = new TubeDef { name = name, shape = shape, colors = colors, rotationPos = rotation };
            tube.picture = new SkinPicture(Color.Clear, SkinPreviews.Tube(tube, templates));
            yield return tube;
        }
    }
}
