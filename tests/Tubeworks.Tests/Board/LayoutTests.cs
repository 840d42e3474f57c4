using System.Numerics;
using Tubeworks.Game.Board;
using Tubeworks.Game.Content;
using Tubeworks.Game.Hosting;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Board;

[Collection("Scene")]
public class LayoutTests
{
    /// <summary>
    /// The board of <paramref name="drawn"/> tubes, with <paramref name="added"/> extra tubes
    /// after it: tubes per row in board order, and the one ground left showing.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "1", 1)]
    [InlineData(2, 0, "2", 1)]
    [InlineData(3, 0, "3", 1)]
    [InlineData(4, 0, "4", 1)]
    [InlineData(5, 0, "5", 1)]
    [InlineData(6, 0, "3,3", 2)]
    [InlineData(7, 0, "4,3", 2)]
    [InlineData(8, 0, "4,4", 2)]
    [InlineData(9, 0, "5,4", 2)]
    [InlineData(10, 0, "5,5", 2)]
    [InlineData(11, 0, "4,4,3", 3)]
    [InlineData(12, 0, "4,4,4", 3)]
    [InlineData(13, 0, "5,5,3", 3)]
    [InlineData(14, 0, "5,5,4", 3)]
    [InlineData(15, 0, "5,5,5", 3)]
    [InlineData(15, 1, "6,5,5", 3)]
    [InlineData(15, 2, "6,6,5", 3)]
    [InlineData(10, 1, "4,4,3", 3)]
    [InlineData(5, 1, "3,3", 2)]
    public void Tubes_stand_in_centred_rows_on_the_ground_that_fits(int drawn, int added, string rows, int ground)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = drawn });
        for (int i = 0; i < added; i++) game.Board.NewTubeArrange();
        var log = game.Log.Lines.ToList();
        game.Run(LevelManager.kGlideDuration); // the tubes glide to their new places

        var perRow = rows.Split(',').Select(int.Parse).ToArray();
        float[] rowZ = perRow.Length switch { 1 => new[] { -1.9f }, 2 => new[] { 0f, -3.8f }, _ => new[] { 3.8f, 0f, -3.8f } };
        var tubes = game.Board.tubeList;
        Assert.Equal(perRow.Sum(), tubes.Count);
        int t = 0;
        for (int r = 0; r < perRow.Length; r++)
            for (int k = 0; k < perRow[r]; k++, t++)
            {
                float x = -1.2f * (perRow[r] - 1) / 2f + 1.2f * k;
                Near.Equal(new(x, -0.52f, rowZ[r]), tubes[t].Transform.Position);
            }

        Assert.Equal(ground == 1, game.Board.ground1.ActiveSelf);
        Assert.Equal(ground == 2, game.Board.ground2.ActiveSelf);
        Assert.Equal(ground == 3, game.Board.ground3.ActiveSelf);

        Assert.Equal(tubes.Count, game.Board.tubesKindList.Count);
        Assert.Equal(4 * (drawn - 1), game.Board.ballsKindList.Count);
        if (added > 0)
        {
            Assert.Equal("numInRow " + perRow[0], log[^2]);
            Assert.Equal("numOfRows " + perRow.Length, log[^1]);
            Assert.Empty(game.Tube(tubes.Count - 1).balls);
        }
    }

    [Fact]
    public void An_added_tube_takes_the_balls_along_when_the_board_is_laid_out_again()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 10 });
        var first = game.Tube(0);
        game.Board.NewTubeArrange();
        game.Run(LevelManager.kGlideDuration);

        var tubeY = first.transform.Position.Y;
        Near.Equal(new(-1.8f, -0.52f, 3.8f), first.transform.Position);
        for (int k = 0; k < 4; k++)
        {
            var ball = first.balls[k].Transform.Position;
            Near.Equal(new(-1.8f, Boards.SlotY(tubeY, k + 1), 3.8f), ball);
        }
        Assert.Same(game.Board.tubeList[^1].Transform.GetChild(0).GameObject, game.Board.tubesKindList[^1]);
    }

    /// <summary>
    /// An extra tube on a 15-tube board turns rows of 5, 5, 5 into 6, 5, 5: the tubes that move
    /// glide there over a short eased move with their balls, from where they stood; the new tube
    /// stands at its place at once, and the board ends on the layout above.
    /// </summary>
    [Fact]
    public void The_tubes_glide_to_their_new_places_with_their_balls()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 15 });
        var tubes = game.Board.tubeList;
        var before = tubes.Select(t => t.Transform.Position).ToList();
        game.Board.NewTubeArrange();
        var added = tubes[^1];
        Near.Equal(new(2.4f, -0.52f, -3.8f), added.Transform.Position);

        var after = Enumerable.Range(0, 16).Select(i => LayoutPoint(i, "6,5,5")).ToList();
        int moving = Enumerable.Range(0, 15).Count(i => Vector3.Distance(before[i], after[i]) > 0.01f);
        Assert.True(moving >= 11, $"only {moving} tubes move");

        game.Run(LevelManager.kGlideDuration / 2);
        Assert.True(game.Board.IsGliding);
        for (int i = 0; i < 15; i++)
        {
            var p = tubes[i].Transform.Position;
            float whole = Vector3.Distance(before[i], after[i]);
            if (whole < 0.01f) { Near.Equal(after[i], p); continue; }
            float gone = Vector3.Distance(before[i], p);
            Assert.True(gone > 0.2f * whole && gone < 0.8f * whole, $"tube {i + 1} is {gone / whole:P0} of its way at half the glide");
            if (MathF.Abs(before[i].Z - after[i].Z) < 0.01f)
                Assert.True(Vector3.Distance(p, after[i]) + gone <= whole + 1e-3f, $"tube {i + 1} leaves its row at {p}");
            else
                Near.Equal((before[i].Z + after[i].Z) / 2, p.Z); // a tube changing rows goes by the strip between them
            var tube = game.Tube(i);
            for (int k = 0; k < tube.balls.Count; k++)
                Near.Equal(new(p.X, Boards.SlotY(p.Y, k + 1), p.Z), tube.balls[k].Transform.Position);
        }
        Near.Equal(after[15], added.Transform.Position);
        Assert.False(added.Transform.GetChild(0).GameObject.ActiveSelf); // its glass shows once the tube that stood there has gone

        game.Run(LevelManager.kGlideDuration / 2 + 0.05f);
        Assert.True(added.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(game.Board.IsGliding);
        for (int i = 0; i < 16; i++) Near.Equal(after[i], tubes[i].Transform.Position);
    }

    /// <summary>
    /// However the rows change, no tube passes through another while they glide: sampled every
    /// frame, the glass of any two shown tubes stays apart, every ball rides in its tube's slot,
    /// and the glide ends with every tube shown at its place.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0f)]
    [InlineData(4, 1, 0f)]
    [InlineData(5, 1, 0f)]   // one row becomes two
    [InlineData(6, 1, 0f)]   // a tube goes up a row
    [InlineData(8, 1, 0f)]
    [InlineData(9, 1, 0f)]
    [InlineData(10, 1, 0f)]  // two rows become three
    [InlineData(11, 1, 0f)]
    [InlineData(12, 1, 0f)]  // three tubes change rows at once
    [InlineData(13, 1, 0f)]
    [InlineData(14, 1, 0f)]
    [InlineData(15, 1, 0f)]  // 5, 5, 5 becomes 6, 5, 5
    [InlineData(16, 1, 0f)]  // 6, 5, 5 becomes 6, 6, 5
    [InlineData(15, 2, 0f)]  // two extra tubes at once
    [InlineData(15, 2, 0.2f)] // the second while the first glide is under way
    public void No_tube_passes_through_another_while_they_glide(int drawn, int added, float between)
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(16), StartLevel = drawn });
        const float glass = 2 * (BoardLook.TubeRadius + BoardLook.TubeLip);
        var tubes = game.Board.tubeList;
        float closest = float.MaxValue;
        string where = "";
        void Check(float time)
        {
            var shown = tubes.Where(t => t.Transform.GetChild(0).GameObject.ActiveInHierarchy).ToList();
            for (int a = 0; a < shown.Count; a++)
            {
                var pa = shown[a].Transform.Position;
                var tube = shown[a].GetComponent<TubeController>()!;
                for (int k = 0; k < tube.balls.Count; k++)
                    Near.Equal(new(pa.X, Boards.SlotY(pa.Y, k + 1), pa.Z), tube.balls[k].Transform.Position);
                for (int b = a + 1; b < shown.Count; b++)
                {
                    var pb = shown[b].Transform.Position;
                    float d = new Vector2(pa.X - pb.X, pa.Z - pb.Z).Length();
                    if (d < closest) (closest, where) = (d, $"tubes {tubes.IndexOf(shown[a]) + 1} and {tubes.IndexOf(shown[b]) + 1} at {time:0.000} s");
                }
            }
        }

        float time = 0;
        for (int press = 0; press < added; press++)
        {
            game.Board.NewTubeArrange();
            Check(time);
            for (float waited = 0; press < added - 1 && waited < between; waited += 1f / 120)
            {
                game.Step(1f / 120);
                Check(time += 1f / 120);
            }
        }
        Assert.True(game.Board.IsGliding);
        for (int f = 0; f < 120 && game.Board.IsGliding; f++)
        {
            game.Step(1f / 120);
            Check(time += 1f / 120);
        }
        Assert.False(game.Board.IsGliding);
        Assert.True(closest >= glass, $"{where} stand {closest:0.000} apart, their glass {glass:0.000} across");
        for (int i = 0; i < tubes.Count; i++)
        {
            Assert.True(tubes[i].Transform.GetChild(0).GameObject.ActiveInHierarchy, $"tube {i + 1} is not shown after the glide");
            Near.Equal(game.Board.LayoutPoints[i], tubes[i].Transform.Position);
        }
    }

    /// <summary>Tube <paramref name="index"/>'s point on a board of rows of <paramref name="rows"/> tubes (three rows).</summary>
    static Vector3 LayoutPoint(int index, string rows)
    {
        var perRow = rows.Split(',').Select(int.Parse).ToArray();
        for (int r = 0; r < perRow.Length; r++)
        {
            if (index < perRow[r]) return new(-1.2f * (perRow[r] - 1) / 2f + 1.2f * index, -0.52f, 3.8f - 3.8f * r);
            index -= perRow[r];
        }
        throw new ArgumentOutOfRangeException(nameof(index));
    }
}
