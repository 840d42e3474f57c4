using System.Globalization;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Tweening;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The skin controller: the ball-skin and tube-skin catalogues, which skins the player owns
/// and which one of each kind is selected, applying the selection to the board, the gift of
/// a random tube skin, and the skin-available indicator. Ownership lives in the store as
/// "userBalls" / "userTubes" (owned indices joined by "$", in the order they were won),
/// the selection as "ball" / "tube". Buying ball skins and the shop build on this.
/// </summary>
public class SkinController : Component
{
    static SkinController? instance;
    public static SkinController? Instance => ControllerLookup.Find(ref instance);

    /// <summary>The skin-available indicator: shown while the coins reach the current ball price.</summary>
    public GameObject? skinAvailableAnimation;
    /// <summary>The ball-skin catalogue; skin 0 is every player's first.</summary>
    public List<BallDef> ballsKinds = new();
    /// <summary>The tube-skin catalogue; skin 0 is every player's first.</summary>
    public List<TubeDef> tubesKinds = new();
    /// <summary>Ball-skin indices not yet owned, in catalogue order; owned ones are taken out at start.</summary>
    public List<int> ballsToChoose = new();
    /// <summary>Tube-skin indices not yet owned.</summary>
    public List<int> tubesToChoose = new();

    int userBall = -1;
    int userTube = -1;

    readonly int kBallBasePrice = 650;
    readonly int kBallPriceStep = 25;
    const char OwnershipSeparator = '$';

    /// <summary>The selected ball skin; -1 until the start step has run.</summary>
    public int UserBall => userBall;
    /// <summary>The selected tube skin; -1 until the start step has run.</summary>
    public int UserTube => userTube;

    /// <summary>The price of the next ball skin: 650 − 25 × the number not yet owned (625 for the last one, 650 once all are owned).</summary>
    public int BallPrice => kBallBasePrice - kBallPriceStep * ballsToChoose.Count;

    /// <summary>
    /// The start step: the selections (written as skin 0 with its ownership string "0" on a
    /// first run), the owned skins, the selection applied to the board, and the indicator
    /// when a coin balance exists.
    /// </summary>
    protected override void Start()
    {
        var store = Scene.Platform.Store;
        DropUnknown(ballsToChoose, ballsKinds.Count, "ball");
        DropUnknown(tubesToChoose, tubesKinds.Count, "tube");
        userBall = LoadSelection(PrefKeys.Ball, PrefKeys.UserBalls, ballsKinds.Count);
        userTube = LoadSelection(PrefKeys.Tube, PrefKeys.UserTubes, tubesKinds.Count);
        getUserBalls();
        getUserTubes();
        setCurrentShapes();
        var progress = new Progress(store);
        if (progress.HasCoins) ApplySkinIndicator(progress.Coins);
        // The level manager draws the launch board in its own start, which may come after
        // this one; applying the selection again before the first frame is drawn covers it.
        Invoke(setCurrentShapes, 0f);
    }

    int LoadSelection(string selectionKey, string ownershipKey, int catalogueSize)
    {
        var store = Scene.Platform.Store;
        if (!store.HasKey(selectionKey))
        {
            store.SetString(ownershipKey, "0");
            store.SetInt(selectionKey, 0);
            return 0;
        }
        int selected = store.GetInt(selectionKey);
        if (catalogueSize > 0 && (selected < 0 || selected >= catalogueSize))
        {
            Scene.Log.Warning($"Skins: \"{selectionKey}\" = {selected} is not a skin of the catalogue; skin 0 is shown");
            return 0;
        }
        return selected;
    }

    void DropUnknown(List<int> toChoose, int catalogueSize, string kind)
    {
        int dropped = toChoose.RemoveAll(i => i < 0 || i >= catalogueSize);
        if (dropped > 0) Scene.Log.Warning($"Skins: {dropped} {kind} skin(s) to win lie outside the catalogue and are left out");
    }

    /// <summary>Reads "userBalls" and takes every owned ball skin out of <see cref="ballsToChoose"/>.</summary>
    public void getUserBalls() => ReadOwnership(PrefKeys.UserBalls, ballsToChoose, ballsKinds.Count);

    /// <summary>Reads "userTubes" and takes every owned tube skin out of <see cref="tubesToChoose"/>.</summary>
    public void getUserTubes() => ReadOwnership(PrefKeys.UserTubes, tubesToChoose, tubesKinds.Count);

    /// <summary>
    /// Splits an ownership string at every "$" and reads each piece as a skin index. A piece
    /// that is not a decimal index of the catalogue is left out, with a log line; the
    /// stored string is kept as it is.
    /// </summary>
    void ReadOwnership(string key, List<int> toChoose, int catalogueSize)
    {
        var store = Scene.Platform.Store;
        if (!store.HasKey(key)) return;
        foreach (var piece in store.GetString(key).Split(OwnershipSeparator))
        {
            if (!int.TryParse(piece, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
            {
                Scene.Log.Warning($"Skins: \"{key}\" holds '{piece}', which is not a skin index; it is left out");
                continue;
            }
            if (index >= catalogueSize)
            {
                Scene.Log.Warning($"Skins: \"{key}\" holds skin {index}, which the catalogue does not have; it is left out");
                continue;
            }
            toChoose.Remove(index);
        }
    }

    /// <summary>Applies the selected ball and tube skins to the board; nothing before the start step.</summary>
    public void setCurrentShapes()
    {
        if (userBall == -1 || userTube == -1) return;
        ReplaceAllBalls(userBall);
        ReplaceAllTubes(userTube);
    }

    /// <summary>Gives every ball of the board the shape, turn and size of ball skin <paramref name="num"/>; each keeps its colour.</summary>
    public void ReplaceAllBalls(int num)
    {
        var board = LevelManager.Instance;
        if (board == null || num < 0 || num >= ballsKinds.Count) return;
        var skin = ballsKinds[num];
        var rotation = RotateTween.FromEuler(skin.rotationPos);
        foreach (var ball in board.ballsKindList)
        {
            if (!ball.Exists()) continue;
            var renderer = ball.GetComponent<MeshRenderer>();
            if (renderer != null && skin.shape != null) renderer.Mesh = skin.shape;
            ball.Transform.Rotation = rotation;
            ball.Transform.LocalScale = skin.scaling;
        }
    }

    /// <summary>Gives every tube body of the board the mesh, glass, turn and size of tube skin <paramref name="num"/>.</summary>
    public void ReplaceAllTubes(int num)
    {
        var board = LevelManager.Instance;
        if (board == null || num < 0 || num >= tubesKinds.Count) return;
        var skin = tubesKinds[num];
        var rotation = RotateTween.FromEuler(skin.rotationPos);
        foreach (var body in board.tubesKindList)
        {
            if (!body.Exists()) continue;
            var renderer = body.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                if (skin.shape != null) renderer.Mesh = skin.shape;
                if (skin.colors != null) renderer.Material = skin.colors;
            }
            body.Transform.Rotation = rotation;
            body.Transform.LocalScale = skin.scaling;
        }
    }

    /// <summary>
    /// The gift tube: a random tube skin not yet owned becomes owned ("userTubes" gets
    /// "$" and its index), selected ("tube") and shown on the board. Returns its index, or
    /// -1 with nothing changed when every tube skin is owned. No coins are charged.
    /// </summary>
    public int GetRandomTube()
    {
        int n = tubesToChoose.Count;
        if (n == 0) return -1;
        int position = (int)Scene.Random.Range(0f, n - 0.0001f);
        int won = tubesToChoose[position];
        tubesToChoose.RemoveAt(position);

        var store = Scene.Platform.Store;
        string owned = store.GetString(PrefKeys.UserTubes);
        store.SetString(PrefKeys.UserTubes, owned.Length == 0 ? won.ToString(CultureInfo.InvariantCulture) : owned + OwnershipSeparator + won);
        store.SetInt(PrefKeys.Tube, won);
        ReplaceAllTubes(won);
        userTube = won;
        return won;
    }

    /// <summary>The picture of tube skin <paramref name="num"/>, as the UI shows it.</summary>
    public SkinPicture giftCoinsView(int num)
    {
        if (num < 0 || num >= tubesKinds.Count)
            throw new ArgumentOutOfRangeException(nameof(num), num, $"The tube-skin catalogue has {tubesKinds.Count} skins.");
        return tubesKinds[num].picture;
    }

    /// <summary>Shows the skin-available indicator exactly when <paramref name="coins"/> reach the current ball price.</summary>
    public void ApplySkinIndicator(int coins) => skinAvailableAnimation?.SetActive(coins >= BallPrice);
}
