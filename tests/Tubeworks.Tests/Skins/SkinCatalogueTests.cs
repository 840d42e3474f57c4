using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.Skins;
using Tubeworks.Tests.Content;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Skins;

/// <summary>The skin catalogue keeps the board readable, and the shop pictures each skin with its own meshes and materials.</summary>
[Collection("Scene")]
public class SkinCatalogueTests
{
    static readonly (List<BallDef> balls, List<TubeDef> tubes) Catalogue = Dressed();

    static (List<BallDef>, List<TubeDef>) Dressed()
    {
        var skins = new SkinController();
        SkinCatalogue.Dress(skins, new Templates());
        return (skins.ballsKinds, skins.tubesKinds);
    }

    public static TheoryData<int> BallSkins => new(Enumerable.Range(0, Catalogue.balls.Count));

    static IEnumerable<Vector3> Placed(BallDef skin)
    {
        var placement = Matrix4x4.CreateScale(skin.scaling) * Matrix4x4.CreateFromQuaternion(RotateTween.FromEuler(skin.rotationPos));
        return skin.shape.Vertices.Select(v => Vector3.Transform(v, placement));
    }

    /// <summary>A ball skin stays in its slot: clear of the glass (0.29) and of the balls above and below (slots 0.535 apart).</summary>
    [Theory]
    [MemberData(nameof(BallSkins))]
    public void A_ball_skin_stays_inside_its_slot(int index)
    {
        var skin = Catalogue.balls[index];
        var points = Placed(skin).ToList();
        float across = points.Max(p => MathF.Sqrt(p.X * p.X + p.Z * p.Z));
        float up = points.Max(p => p.Y), down = -points.Min(p => p.Y);
        Assert.True(across <= BoardLook.TubeRadius, $"{skin.name} reaches {across:F3} from the tube's axis");
        Assert.True(up + down <= 0.535f && up <= 0.2675f + 0.01f && down <= 0.2675f + 0.01f, $"{skin.name} spans {down:F3} below and {up:F3} above its slot's middle");
    }

    /// <summary>
    /// The ball's colour is its body: part 0, drawn with the ball's own colour, makes most of the
    /// ball, and every skin has a material for each further part.
    /// </summary>
    [Theory]
    [MemberData(nameof(BallSkins))]
    public void A_ball_skin_keeps_the_ball_colour_on_its_body(int index)
    {
        var skin = Catalogue.balls[index];
        var parts = skin.shape.Parts;
        Assert.True(skin.colors.Count >= parts.Count, $"{skin.name} has {parts.Count} parts and {skin.colors.Count} material slots");
        var body = parts[0].BoundsMax - parts[0].BoundsMin;
        var whole = skin.shape.BoundsMax - skin.shape.BoundsMin;
        Assert.True(body.X >= 0.6f * whole.X && body.Y >= 0.6f * whole.Y && body.Z >= 0.6f * whole.Z, $"{skin.name}'s body is too small a share of it");
        Assert.All(skin.colors.Skip(1), m => Assert.NotEqual(ShaderKind.Water, m.Shader));
    }

    public static TheoryData<int, string, float, float> SkinsAndPalettes()
    {
        var data = new TheoryData<int, string, float, float>();
        foreach (var (set, normal, deficient) in new[] { ("vivid", 24f, 13f), ("candy", 19f, 8f) })
            for (int i = 0; i < Catalogue.balls.Count; i++) data.Add(i, set, normal, deficient);
        return data;
    }

    /// <summary>
    /// On every skin the 14 ball colours stay apart by the palettes' own distance test. The
    /// ball's own colour shows on most of its outline as the board's camera sees it; seen
    /// through a see-through part, the colours keep 80 % of each palette minimum. (The
    /// trimmings are white, gold, chrome and black: small, and of no ball's colour.)
    /// </summary>
    [Theory]
    [MemberData(nameof(SkinsAndPalettes))]
    public void Every_skin_keeps_the_fourteen_colours_apart(int index, string set, float minNormal, float minDeficient)
    {
        var skin = Catalogue.balls[index];
        var shares = VisibleShares(skin);
        Assert.True(shares[0] >= 0.65f, $"{skin.name}: the ball's colour shows on only {shares[0]:P0} of it");

        var hexes = set == "vivid" ? Palettes.Vivid : Palettes.Candy;
        var visions = new[] { ((float[,]?)null, minNormal), (PaletteTests.Deuteranopia, minDeficient), (PaletteTests.Protanopia, minDeficient) };
        var shown = hexes.Select(h => Shown(skin, Color.FromHex(h))).ToArray();
        foreach (var (matrix, min) in visions)
            for (int i = 0; i < shown.Length; i++)
                for (int j = i + 1; j < shown.Length; j++)
                {
                    float d = PaletteTests.DeltaE(PaletteTests.Lab(shown[i], matrix), PaletteTests.Lab(shown[j], matrix));
                    Assert.True(d >= 0.8f * min, $"{skin.name}, {set}: {BallColors.Names[i]} and {BallColors.Names[j]} are only {d:F1} apart ({(matrix == null ? "normal" : "deficient")} vision)");
                }

    }

    /// <summary>The colour a ball of <paramref name="body"/> shows through the skin's see-through parts, as a hex colour.</summary>
    static string Shown(BallDef skin, Color body)
    {
        var c = body;
        foreach (var m in skin.colors.Skip(1).Where(m => m.IsTransparent))
            c = new Color(c.R + (m.Color.R - c.R) * m.Color.A, c.G + (m.Color.G - c.G) * m.Color.A, c.B + (m.Color.B - c.B) * m.Color.A);
        return Hex(c);
    }

    static string Hex(Color c)
    {
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0, 1) * 255);
        return $"#{Byte(c.R):x2}{Byte(c.G):x2}{Byte(c.B):x2}";
    }

    static readonly Dictionary<BallDef, float[]> SharesCache = new();

    /// <summary>
    /// The share of the ball's outline, seen from the board's camera, that each opaque part
    /// shows first: rays on a grid over the ball, each counted for the nearest part it hits
    /// (see-through parts let it pass).
    /// </summary>
    static float[] VisibleShares(BallDef skin)
    {
        lock (SharesCache)
            if (SharesCache.TryGetValue(skin, out var known)) return known;
        var view = Vector3.Normalize(new Vector3(0, -0.87f, 0.5f));
        var side = Vector3.UnitX;
        var up = Vector3.Cross(view, side);
        var placement = Matrix4x4.CreateScale(skin.scaling) * Matrix4x4.CreateFromQuaternion(RotateTween.FromEuler(skin.rotationPos));
        var parts = skin.shape.Parts.Select(p => p.Vertices.Select(v => Vector3.Transform(v, placement)).ToArray()).ToArray();
        var counts = new float[parts.Length];
        const int Grid = 28;
        const float Reach = 0.32f;
        for (int gx = 0; gx < Grid; gx++)
            for (int gy = 0; gy < Grid; gy++)
            {
                var origin = side * ((gx + 0.5f) / Grid * 2 - 1) * Reach + up * ((gy + 0.5f) / Grid * 2 - 1) * Reach - view * 2;
                int nearest = -1;
                float best = float.MaxValue;
                for (int p = 0; p < parts.Length; p++)
                {
                    var material = skin.colors[Math.Min(p, skin.colors.Count - 1)];
                    if (p > 0 && material.IsTransparent) continue;
                    var idx = skin.shape.Parts[p].Indices;
                    for (int i = 0; i < idx.Length; i += 3)
                        if (Hit(origin, view, parts[p][idx[i]], parts[p][idx[i + 1]], parts[p][idx[i + 2]]) is float t && t < best)
                        {
                            best = t;
                            nearest = p;
                        }
                }
                if (nearest >= 0) counts[nearest]++;
            }
        float total = counts.Sum();
        var shares = counts.Select(c => total > 0 ? c / total : 0).ToArray();
        lock (SharesCache) SharesCache[skin] = shares;
        return shares;
    }

    /// <summary>Möller–Trumbore: the distance along the ray to the triangle, or null for a miss.</summary>
    static float? Hit(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c)
    {
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-9f) return null;
        float inv = 1 / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < 0 || u > 1) return null;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < 0 || u + v > 1) return null;
        float t = Vector3.Dot(e2, q) * inv;
        return t > 0 ? t : null;
    }

    [Fact]
    public void Tube_skins_are_glass_and_hold_the_balls()
    {
        Assert.True(Catalogue.tubes.Count >= 8);
        Assert.Equal(Catalogue.tubes.Count, Catalogue.tubes.Select(t => t.name).Distinct().Count());
        foreach (var tube in Catalogue.tubes)
        {
            Assert.True(tube.colors[0].IsTransparent && tube.colors[0].Color.A <= 0.4f, $"{tube.name}'s glass lets the balls show");
            Assert.True(tube.colors.Count >= tube.shape.Parts.Count);
            // The glass wall, flat faces included, never comes nearer the axis than the balls reach
            // (measured at the middles of the wall's edges, where a prism's faces come nearest).
            var glass = tube.shape.Parts[0];
            bool OnWall(Vector3 v) => v.Y >= BoardLook.TubeBottom + BoardLook.TubeRadius - 0.001f && v.Y <= BoardLook.TubeTop - 2 * BoardLook.TubeLip + 0.001f;
            var middles = new List<Vector3>();
            for (int i = 0; i < glass.Indices.Length; i += 3)
                for (int k = 0; k < 3; k++)
                {
                    var a = glass.Vertices[glass.Indices[i + k]];
                    var b = glass.Vertices[glass.Indices[i + (k + 1) % 3]];
                    if (OnWall(a) && OnWall(b)) middles.Add((a + b) / 2);
                }
            float inner = middles.Min(v => MathF.Sqrt(v.X * v.X + v.Z * v.Z));
            Assert.True(inner >= BoardLook.BallRadius, $"{tube.name}'s wall comes to {inner:F3} of the axis");
        }
        Assert.True(Catalogue.tubes.Select(t => (t.shape.Parts[0].Vertices.Length, t.colors[0].Color)).Distinct().Count() == Catalogue.tubes.Count,
            "every tube skin differs in shape or tint");
    }

    /// <summary>Each cell pictures its own skin in 3D, with the skin's mesh and material slots, in both languages' shops.</summary>
    [Theory]
    [InlineData("en")]
    [InlineData("zh")]
    public void The_shop_pictures_each_skin_with_its_own_meshes_and_materials(string language)
    {
        using var game = Flows.Started(language: language);
        var s = game.Skins;
        Assert.Equal(s.ballsKinds.Count, s.ballsImgs.Count);
        Assert.Equal(s.tubesKinds.Count, s.tubesImgs.Count);
        for (int i = 0; i < s.ballsKinds.Count; i++)
        {
            Assert.Equal(i.ToString(), s.ballsImgs[i].Transform.Parent!.GameObject.Name);
            var view = s.ballsImgs[i].GetComponent<UiModel>()!.View!;
            var part = Assert.Single(view.Parts);
            Assert.Same(s.ballsKinds[i].shape, part.Mesh);
            Assert.Equal(ShaderKind.Lit, part.Materials[0].Shader);
            Assert.Equal(s.ballsKinds[i].colors.Skip(1), part.Materials.Skip(1));
        }
        for (int i = 0; i < s.tubesKinds.Count; i++)
        {
            var view = s.tubesImgs[i].GetComponent<UiModel>()!.View!;
            Assert.Same(s.tubesKinds[i].shape, view.Parts[0].Mesh);
            Assert.Equal(s.tubesKinds[i].colors, view.Parts[0].Materials);
            Assert.Equal(new[] { "ball", "ball", "ball" }, view.Parts.Skip(1).Select(p => p.Mesh.Name)); // three plain balls in the tube
            Assert.Same(s.giftCoinsView(i).Model, view);
        }
    }

    /// <summary>The cells, the buy button and the video button lie inside the card and apart, at both window sizes and in both languages.</summary>
    [Theory]
    [InlineData("en", 1080, 1920)]
    [InlineData("zh", 540, 960)]
    public void The_shop_lays_out_inside_its_card(string language, int width, int height)
    {
        using var game = Flows.Started(language: language);
        game.Scene.SetScreenSize(width, height);
        game.OpenShop();
        var card = game.ShopObject().Find("Shop card").GetComponent<UiRect>()!.ScreenRect;
        var cells = game.Skins.ballsImgs.Select(p => p.Transform.Parent!.GameObject.GetComponent<UiRect>()!.ScreenRect).ToList();
        var buy = game.ShopObject().Find("Buy").GetComponent<UiRect>()!.ScreenRect;
        var video = game.ShopObject().Find("Video 200").GetComponent<UiRect>()!.ScreenRect;
        foreach (var r in cells.Append(buy).Append(video))
            Assert.True(r.X >= card.X && r.Y >= card.Y && r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= card.Y + card.Height, $"{r} lies outside the card {card}");
        Assert.True(cells.Min(c => c.Y) > buy.Y + buy.Height, "the grid sits above the buy button");
        Assert.True(buy.Y > video.Y + video.Height, "the buy button sits above the video button");
    }
}
