using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Content;

/// <summary>
/// How the camera frames a board: every ball of a full board shows a face a player can name,
/// and the rows stand apart on the screen.
/// </summary>
[Collection("Scene")]
public class BoardFramingTests
{
    /// <summary>
    /// The least share of a ball's disc that must show past the balls in front of it. Three
    /// quarters leaves a ball whose top crescent at most is hidden: it still reads as a round
    /// ball with its colour's shading, where the old steep view left a band of a third.
    /// </summary>
    const float MinVisibleShare = 0.75f;

    /// <summary>Samples across a ball's screen disc, per side.</summary>
    const int Grid = 28;

    /// <summary>
    /// The least width of a ball on the screen, as a share of the screen's width: 24 pixels on
    /// a 540 x 960 window, a ball a finger can point at and an eye can name at arm's length.
    /// </summary>
    const float MinBallWidth = 24f / 540f;

    /// <summary>A board of <paramref name="tubes"/> tubes, every one of them full: the most balls that can hide each other.</summary>
    static HeadlessGame FullBoard(int tubes)
    {
        var descriptions = new string[tubes];
        for (int i = 0; i < tubes; i++)
        {
            var c = BallColors.Names[i % BallColors.Count];
            descriptions[i] = string.Join(',', c, c, c, c);
        }
        return Boards.Play(Boards.Of(descriptions));
    }

    public static TheoryData<int> EveryTubeCount()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 16; n++) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTubeCount))]
    public void Every_ball_of_a_full_board_shows_most_of_its_face(int tubes)
    {
        using var game = FullBoard(tubes);
        var camera = game.Scene.MainCamera!;
        var centres = game.Board.ballsKindList.Select(b => b.Transform.Position).ToArray();
        Assert.Equal(4 * tubes, centres.Length);
        float r = BoardLook.BallRadius;
        float pixelsPerUnit = game.Scene.ScreenHeight / 2f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);

        for (int i = 0; i < centres.Length; i++)
        {
            var c = centres[i];
            var s = camera.WorldToScreenPoint(c);
            float half = 1.1f * r * pixelsPerUnit / s.Z;
            int disc = 0, seen = 0;
            for (int gx = 0; gx < Grid; gx++)
                for (int gy = 0; gy < Grid; gy++)
                {
                    var px = new Vector2(s.X + ((gx + 0.5f) / Grid * 2 - 1) * half, s.Y + ((gy + 0.5f) / Grid * 2 - 1) * half);
                    var ray = camera.ScreenPointToRay(px);
                    if (Hit(ray.Origin, ray.Direction, c, r) is not float own) continue;
                    disc++;
                    bool hidden = false;
                    for (int j = 0; j < centres.Length && !hidden; j++)
                        hidden = j != i && Hit(ray.Origin, ray.Direction, centres[j], r) is float t && t < own;
                    if (!hidden) seen++;
                }
            Assert.True(disc > 100, $"ball {i} covers only {disc} samples");
            float width = 2 * r * pixelsPerUnit / s.Z / game.Scene.ScreenWidth;
            Assert.True(width >= MinBallWidth, $"{tubes} tubes: ball {i % 4 + 1} of tube {i / 4 + 1} is only {width * 540:F1} pixels wide on a 540-pixel screen");
            float share = (float)seen / disc;
            Assert.True(share >= MinVisibleShare,
                $"{tubes} tubes: ball {i % 4 + 1} of tube {i / 4 + 1} shows {share:P0} of its face (at least {MinVisibleShare:P0} wanted)");
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(15)]
    [InlineData(16)]
    public void A_nearer_row_stays_below_the_row_behind_it_on_the_screen(int tubes)
    {
        using var game = FullBoard(tubes);
        var rows = game.Board.tubeList.Select((t, i) => (z: t.Transform.Position.Z, i))
            .GroupBy(t => MathF.Round(t.z, 2)).OrderByDescending(g => g.Key).ToList();
        Assert.True(rows.Count >= 2);
        for (int k = 0; k + 1 < rows.Count; k++)
        {
            float farBottom = rows[k].SelectMany(t => Glass(game, t.i)).Min(p => game.ScreenPoint(p).Y);
            float nearTop = rows[k + 1].SelectMany(t => Glass(game, t.i)).Max(p => game.ScreenPoint(p).Y);
            Assert.True(nearTop < farBottom, $"{tubes} tubes: row {k + 2} reaches {nearTop:F0} px, over the foot of row {k + 1} at {farBottom:F0} px");
        }
    }

    /// <summary>The corners of a tube's glass in world space, from its mesh.</summary>
    static IEnumerable<Vector3> Glass(HeadlessGame game, int i)
    {
        var visual = game.Board.tubesKindList[i];
        var mesh = visual.GetComponent<MeshRenderer>()!.Mesh!;
        var m = visual.Transform.WorldMatrix;
        foreach (var x in new[] { mesh.BoundsMin.X, mesh.BoundsMax.X })
            foreach (var y in new[] { mesh.BoundsMin.Y, mesh.BoundsMax.Y })
                foreach (var z in new[] { mesh.BoundsMin.Z, mesh.BoundsMax.Z })
                    yield return Vector3.Transform(new Vector3(x, y, z), m);
    }

    /// <summary>The distance along a unit ray to its first hit on a sphere, or null.</summary>
    static float? Hit(Vector3 origin, Vector3 direction, Vector3 centre, float radius)
    {
        var oc = origin - centre;
        float b = Vector3.Dot(oc, direction);
        float disc = b * b - (oc.LengthSquared() - radius * radius);
        if (disc < 0) return null;
        float t = -b - MathF.Sqrt(disc);
        return t > 0 ? t : null;
    }
}
