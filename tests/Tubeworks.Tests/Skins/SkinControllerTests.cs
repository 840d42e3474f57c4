/*
 * Boots a headless game over a preloaded in-memory store and checks what the skin controller makes
 * of the saved selection and ownership strings. Each test builds its own game, passing the saved
 * keys it needs, then compares `game.Skins` with the store, the log or the meshes and materials on
 * the board. Saved values must go in through the constructor, because the controller has already
 * read them when the test gets the game. The "Scene" collection keeps these tests from running in
 * parallel with others in that collection.
 */
using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Tweening;
using Tubeworks.Game.Hosting;
using Tubeworks.Game.State;
using Tubeworks.Tests.Support;

namespace Tubeworks.Tests.Skins;

/// <summary>The skin controller: its start, ownership strings, the selection on the board and the tube gift.</summary>
[Collection("Scene")]
public class SkinControllerTests
{
    /// <summary>
    /// With no `saved` pairs the store starts empty, which is what makes a first run. The seed
    /// matters to the tests that draw a random gift.
    /// </summary>
    static HeadlessGame Game(ulong seed = 1, params (string key, object value)[] saved) =>
        new(new GameOptions { Levels = Boards.SizedCatalogue(), StartLevel = 7 }, seed, storeBackend: new MemoryBackend(saved));

    /// <summary>
    /// `Except` is a set difference that keeps the order of the range, so the result ascends
    /// however `owned` is ordered: 8 skins without 0, 4, 2 give 1, 3, 5, 6, 7.
    /// </summary>
    static IEnumerable<int> AllBut(int count, params int[] owned) => Enumerable.Range(0, count).Except(owned);

    [Fact]
    public void A_first_run_owns_and_selects_skin_0_of_each_kind()
    {
        using var game = Game();
        var s = game.Skins;
        Assert.Equal("0", game.Store.GetString(PrefKeys.UserBalls));
        Assert.Equal("0", game.Store.GetString(PrefKeys.UserTubes));
        Assert.Equal((0, 0), (game.Store.GetInt(PrefKeys.Ball), game.Store.GetInt(PrefKeys.Tube)));
        Assert.Equal((0, 0), (s.UserBall, s.UserTube));
        // The ownership rows below rely on these bounds: indices up to 7 must exist, while 42 and
        // 99 must lie outside the catalogue.
        Assert.InRange(s.ballsKinds.Count, 8, 14);
        Assert.InRange(s.tubesKinds.Count, 8, 14);
        Assert.Equal(AllBut(s.ballsKinds.Count, 0), s.ballsToChoose);
        Assert.Equal(AllBut(s.tubesKinds.Count, 0), s.tubesToChoose);
        // The price falls by 25 for each ball skin still to win. With 8 kinds and only skin 0
        // owned that is 650 - 25 * 7 = 475.
        Assert.Equal(650 - 25 * (s.ballsKinds.Count - 1), s.BallPrice);
        Assert.Equal(s.BallPrice.ToString(), s.price!.Text);
        Assert.True(s.ballsImgs[0].ActiveSelf && s.ballChosenImgs[0].ActiveSelf && s.tubesImgs[0].ActiveSelf && s.tubeChosenImgs[0].ActiveSelf,
            "skin 0 of each kind shows as owned and selected");
        Assert.All(s.ballsImgs.Skip(1).Concat(s.tubesImgs.Skip(1)), p => Assert.False(p.ActiveSelf, "every other skin shows locked"));
    }

    /// <summary>
    /// Owned pieces leave the lists to win; a piece that is no index of the catalogue, or
    /// repeats one, is left out with a log line and the string is kept. Skin 0 is every
    /// player's, whatever the string holds.
    /// </summary>
    [Theory]
    [InlineData("0$4$2", new[] { 0, 4, 2 }, false)]
    [InlineData("0$7$3$1$6$2$5$4", new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, false)]
    [InlineData("0$3$3", new[] { 0, 3 }, true)]
    [InlineData("4$2", new[] { 0, 4, 2 }, false)]
    [InlineData("0$x$3", new[] { 0, 3 }, true)]
    [InlineData("0$$5", new[] { 0, 5 }, true)]
    [InlineData("0$99$2", new[] { 0, 2 }, true)]
    [InlineData("0$-1$ 6$2.0", new[] { 0 }, true)]
    [InlineData("", new[] { 0 }, true)]
    [InlineData("0$99999999999$1", new[] { 0, 1 }, true)]
    public void Ownership_strings_are_read_piece_by_piece(string owned, int[] ownedIndices, bool logged)
    {
        // Both kinds get the same string, so each row exercises the ball and the tube reading
        // alike.
        using var game = Game(saved: new (string, object)[]
        {
            (PrefKeys.Ball, 0), (PrefKeys.UserBalls, owned), (PrefKeys.Tube, 0), (PrefKeys.UserTubes, owned),
        });
        var s = game.Skins;
        Assert.Equal(AllBut(s.ballsKinds.Count, ownedIndices), s.ballsToChoose);
        Assert.Equal(AllBut(s.tubesKinds.Count, ownedIndices), s.tubesToChoose);
        Assert.Equal(owned, game.Store.GetString(PrefKeys.UserBalls));
        Assert.Equal(owned, game.Store.GetString(PrefKeys.UserTubes));
        Assert.Equal(logged, game.Log.Lines.Any(l => l.StartsWith("Skins: \"userBalls\" holds")));
        // Rejected and repeated pieces do not move the price, as it follows the list to win:
        // "0$3$3" among 8 kinds leaves 6, hence 500.
        Assert.Equal(650 - 25 * s.ballsToChoose.Count, s.BallPrice);
    }

    /// <summary>The selection shows on the board from the first frame, and again after every redraw; each ball keeps its colour.</summary>
    [Fact]
    public void The_selected_skins_dress_the_launch_board_and_every_redraw()
    {
        // Different indices for ball and tube make a mix-up of the two selections fail.
        using var game = Game(saved: new (string, object)[]
        {
            (PrefKeys.Ball, 5), (PrefKeys.UserBalls, "0$5"), (PrefKeys.Tube, 6), (PrefKeys.UserTubes, "0$6"),
        });
        var s = game.Skins;
        game.Step();

        // Reads the board's lists anew on each call, so the second call checks whatever the redraw
        // left there.
        void AssertDressed()
        {
            var ballSkin = s.ballsKinds[5];
            var tubeSkin = s.tubesKinds[6];
            // Without this an empty board would pass the loop unchecked.
            Assert.NotEmpty(game.Board.ballsKindList);
            foreach (var ball in game.Board.ballsKindList)
            {
                var r = ball.GetComponent<MeshRenderer>()!;
                Assert.Same(ballSkin.shape, r.Mesh);
                // The colour comes from the ball's own tag, not from the skin; the prefix match
                // allows for a suffix in the material's name.
                Assert.StartsWith("vivid-" + ball.Tag, r.Material!.Name);
                Assert.Equal(ballSkin.scaling, ball.Transform.LocalScale);
                // A quaternion and its negative are the same rotation, so a dot product near -1
                // counts as equal too.
                Assert.True(Quaternion.Dot(RotateTween.FromEuler(ballSkin.rotationPos), ball.Transform.Rotation) is > 0.9999f or < -0.9999f);
            }
            foreach (var body in game.Board.tubesKindList)
            {
                var r = body.GetComponent<MeshRenderer>()!;
                Assert.Same(tubeSkin.shape, r.Mesh);
                Assert.Equal(tubeSkin.colors, r.Materials);
            }
        }

        AssertDressed();
        game.Board.RedrawLevel();
        AssertDressed();
    }

    [Theory]
    [InlineData(42)]
    [InlineData(-3)]
    public void A_selection_outside_the_catalogue_shows_skin_0(int stored)
    {
        using var game = Game(saved: new (string, object)[] { (PrefKeys.Tube, stored), (PrefKeys.UserTubes, "0"), (PrefKeys.Ball, stored), (PrefKeys.UserBalls, "0") });
        game.Step();
        Assert.Equal((0, 0), (game.Skins.UserBall, game.Skins.UserTube));
        Assert.Equal(game.Skins.tubesKinds[0].colors, game.Board.tubesKindList[0].GetComponent<MeshRenderer>()!.Materials);
        // The fallback to skin 0 leaves the saved number as it was.
        Assert.Equal(stored, game.Store.GetInt(PrefKeys.Tube));
        Assert.Contains(game.Log.Lines, l => l.Contains("\"tube\" = " + stored));
    }

    /// <summary>Gift after gift: each a skin not owned before, owned and selected at once, until every skin is owned; then -1 and nothing written.</summary>
    [Theory]
    [InlineData(1ul, "0")]
    [InlineData(7ul, "0")]
    [InlineData(23ul, "0$5$2")]
    public void Gift_tubes_are_never_owned_ones(ulong seed, string owned)
    {
        using var game = Game(seed, (PrefKeys.Tube, 0), (PrefKeys.UserTubes, owned));
        var s = game.Skins;
        // Mirrors the owned set; `Add` returns false for a repeat, which is how a gift already
        // owned is caught.
        var have = owned.Split('$').Select(int.Parse).ToHashSet();
        // Gifts are appended in the order won, unsorted: "0" followed by wins 4 and 2 becomes
        // "0$4$2".
        string expected = owned;
        while (have.Count < s.tubesKinds.Count)
        {
            int won = s.GetRandomTube();
            Assert.InRange(won, 0, s.tubesKinds.Count - 1);
            Assert.True(have.Add(won), $"skin {won} was owned already");
            expected += "$" + won;
            Assert.Equal(expected, game.Store.GetString(PrefKeys.UserTubes));
            Assert.Equal(won, game.Store.GetInt(PrefKeys.Tube));
            Assert.Equal(won, s.UserTube);
            // No frame is stepped after the gift, so the board must be redressed within the call
            // itself.
            Assert.All(game.Board.tubesKindList, b => Assert.Equal(s.tubesKinds[won].colors, b.GetComponent<MeshRenderer>()!.Materials));
            // Comparing the whole list of active marks also proves that the previous selection's
            // mark went out.
            Assert.Equal(new[] { won }, Enumerable.Range(0, s.tubesKinds.Count).Where(i => s.tubeChosenImgs[i].ActiveSelf));
            Assert.True(s.tubesImgs[won].ActiveSelf, "the won tube's picture is unveiled");
        }

        // Taken after the last skin is won, so any write by the next call would show as a
        // difference.
        var before = game.Store.Snapshot();
        Assert.Equal(-1, s.GetRandomTube());
        Assert.Equal(before, game.Store.Snapshot());
    }

    [Fact]
    public void A_gift_after_an_emptied_ownership_string_starts_it_again()
    {
        using var game = Game(saved: new (string, object)[] { (PrefKeys.Tube, 0), (PrefKeys.UserTubes, "") });
        int won = game.Skins.GetRandomTube();
        // The first piece is written without a leading "$": a win of 4 gives "4", not "$4" or
        // "0$4".
        Assert.Equal(won.ToString(), game.Store.GetString(PrefKeys.UserTubes));
    }
}
