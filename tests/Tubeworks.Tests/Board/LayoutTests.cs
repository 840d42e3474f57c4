/*
 * Checks where the board puts its tubes, against positions worked out here from a row pattern such
 * as "4,4,3". A headless game draws a sized level, NewTubeArrange adds any extra tubes, and the
 * tests then read back positions, grounds, kind lists and log. Adding a tube lays the whole board
 * out again, so the expected rows are those of the total count.
 */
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

        var perRow = rows.Split(',').Select(int.Parse).ToArray();
        // Rows are 3.8 apart, listed from the highest z down; a single row stands at -1.9, midway
        // between the rows of a two-row board.
        float[] rowZ = perRow.Length switch { 1 => new[] { -1.9f }, 2 => new[] { 0f, -3.8f }, _ => new[] { 3.8f, 0f, -3.8f } };
        var tubes = game.Board.tubeList;
        Assert.Equal(perRow.Sum(), tubes.Count);
        int t = 0;
        for (int r = 0; r < perRow.Length; r++)
            for (int k = 0; k < perRow[r]; k++, t++)
            {
                // Spacing is 1.2 and each row is centred on x = 0 by its own count: 4 tubes give
                // -1.8, -0.6, 0.6, 1.8, and 3 give -1.2, 0, 1.2.
                float x = -1.2f * (perRow[r] - 1) / 2f + 1.2f * k;
                Near.Equal(new(x, -0.52f, rowZ[r]), tubes[t].Transform.Position);
            }

        Assert.Equal(ground == 1, game.Board.ground1.ActiveSelf);
        Assert.Equal(ground == 2, game.Board.ground2.ActiveSelf);
        Assert.Equal(ground == 3, game.Board.ground3.ActiveSelf);

        Assert.Equal(tubes.Count, game.Board.tubesKindList.Count);
        // One drawn tube's worth of balls is missing, so 10 tubes carry 36; added tubes bring
        // none.
        Assert.Equal(4 * (drawn - 1), game.Board.ballsKindList.Count);
        if (added > 0)
        {
            Assert.Equal("numInRow " + perRow[0], game.Log.Lines.Reverse().Skip(1).First());
            Assert.Equal("numOfRows " + perRow.Length, game.Log.Lines.Last());
            Assert.Empty(game.Tube(tubes.Count - 1).balls);
        }
    }

    [Fact]
    public void An_added_tube_takes_the_balls_along_when_the_board_is_laid_out_again()
    {
        using var game = new HeadlessGame(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 10 });
        var first = game.Tube(0);
        game.Board.NewTubeArrange();

        var tubeY = first.transform.Position.Y;
        // Eleven tubes make rows of 4,4,3, so the first tube leaves its place at x -2.4, z 0 in
        // the 5,5 layout.
        Near.Equal(new(-1.8f, -0.52f, 3.8f), first.transform.Position);
        for (int k = 0; k < 4; k++)
        {
            var ball = first.balls[k].Transform.Position;
            Near.Equal(new(-1.8f, Boards.SlotY(tubeY, k + 1), 3.8f), ball);
        }
        // The kind list holds the first child of a tube, not the tube itself, in the order of
        // tubeList.
        Assert.Same(game.Board.tubeList[^1].Transform.GetChild(0).GameObject, game.Board.tubesKindList[^1]);
    }
}
