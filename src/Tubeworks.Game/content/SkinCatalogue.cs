using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Skins;

namespace Tubeworks.Game.Content;

/// <summary>
/// The skins of the game. Ball skins change the balls' shape (each ball keeps its colour);
/// tube skins tint the glass, two of them also cut it into a prism. Skin 0 of each kind is
/// the board as the templates draw it. Every skin can be won, so the lists of skins to win
/// hold every index (the owned ones are taken out at start).
/// </summary>
public static class SkinCatalogue
{
    /// <summary>Ball skins: name, shape, turn in degrees, scale. A shape stays inside the ball's slot (0.535 apart, 0.29 to the glass).</summary>
    static IEnumerable<BallDef> Balls(Templates templates)
    {
        var r = BoardLook.BallRadius;
        yield return Ball("classic", templates.BallMesh, Vector3.Zero, Vector3.One);
        yield return Ball("bead", templates.BallMesh, Vector3.Zero, new Vector3(1.04f, 0.78f, 1.04f));
        yield return Ball("egg", templates.BallMesh, Vector3.Zero, new Vector3(0.86f, 1.08f, 0.86f));
        yield return Ball("gem", MeshBuilder.Sphere("ball-gem", r * 1.05f, rings: 2, segments: 4), new Vector3(0, 45, 0), Vector3.One);
        yield return Ball("nugget", MeshBuilder.Sphere("ball-nugget", r, rings: 4, segments: 6), new Vector3(0, 15, 0), Vector3.One);
        yield return Ball("dice", MeshBuilder.RoundedSlab("ball-dice", new Vector3(0.36f, 0.36f, 0.36f), 0.08f), new Vector3(0, 45, 0), Vector3.One);
        yield return Ball("checker", MeshBuilder.Cylinder("ball-checker", r, 0.22f), Vector3.Zero, Vector3.One);
        yield return Ball("coin", MeshBuilder.Cylinder("ball-coin", r * 0.96f, 0.12f), new Vector3(90, 0, 0), Vector3.One);
    }

    /// <summary>Tube skins: name, glass tint (with its transparency), the colour of its picture, and how many sides the glass has (0 for round).</summary>
    static readonly (string name, string glass, string picture, int sides)[] TubeLooks =
    {
        ("clear", "", "#cfe6f7", 0),
        ("rose", "#ffb3d1", "#ff8fbd", 0),
        ("mint", "#9ff2cf", "#4fd6a0", 0),
        ("amber", "#ffcf6e", "#f5ae2f", 0),
        ("lilac", "#cdb0ff", "#ad86ff", 0),
        ("ocean", "#7cc4ff", "#3f9cf0", 0),
        ("crystal", "#e9e4ff", "#c2b6f2", 6),
        ("smoke", "#9aa3ae", "#6f7a87", 8),
    };

    const float TintAlpha = 0.36f;

    /// <summary>Gives the skin controller its catalogues and the skins that can still be won.</summary>
    public static void Dress(SkinController skins, Templates templates)
    {
        skins.ballsKinds = Balls(templates).ToList();
        skins.tubesKinds = Tubes(templates).ToList();
        skins.ballsToChoose = Enumerable.Range(0, skins.ballsKinds.Count).ToList();
        skins.tubesToChoose = Enumerable.Range(0, skins.tubesKinds.Count).ToList();
    }

    static BallDef Ball(string name, Mesh shape, Vector3 turn, Vector3 scale) =>
        new() { name = name, shape = shape, rotationPos = turn, scaling = scale };

    static IEnumerable<TubeDef> Tubes(Templates templates)
    {
        foreach (var (name, glass, picture, sides) in TubeLooks)
        {
            var material = glass.Length == 0
                ? templates.Glass
                : new Material("glass-" + name, ShaderKind.Glass, Color.FromHex(glass).WithAlpha(TintAlpha)) { Glossiness = BoardLook.GlassGloss };
            var mesh = sides == 0
                ? templates.TubeMesh
                : MeshBuilder.Tube("tube-" + name, BoardLook.TubeRadius, BoardLook.TubeBottom + BoardLook.TubeRadius, BoardLook.TubeTop, segments: sides, lip: BoardLook.TubeLip);
            yield return new TubeDef
            {
                name = name,
                shape = mesh,
                colors = material,
                picture = new SkinPicture(UiSprite.Rounded, Color.FromHex(picture)),
            };
        }
    }
}
