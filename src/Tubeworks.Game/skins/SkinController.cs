using System.Collections;
using System.Globalization;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Engine.Tweening;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Skins;

/// <summary>
/// The skin controller: the ball-skin and tube-skin catalogues, which skins the player owns
/// and which one of each kind is selected, the selection on every ball and tube of the
/// board, ball skins bought with coins behind a short roulette, the gift of a random tube
/// skin, and the skin-available indicator. Ownership lives in the store as "userBalls" /
/// "userTubes" (owned indices joined by "$", in the order they were won), the selection as
/// "ball" / "tube". The shop's pictures, marks and frames are given by the scene, one per
/// skin, each picture under a cell named with its skin index.
/// </summary>
public class SkinController : Component
{
    static SkinController? instance;
    public static SkinController? Instance => ControllerLookup.Find(ref instance);

    /// <summary>The skin-available indicator: shown while a ball skin is left to buy and the coins reach its price.</summary>
    public GameObject? skinAvailableAnimation;
    /// <summary>The ball-skin catalogue; skin 0 is every player's first.</summary>
    public List<BallDef> ballsKinds = new();
    /// <summary>The tube-skin catalogue; skin 0 is every player's first.</summary>
    public List<TubeDef> tubesKinds = new();
    /// <summary>Each ball skin's picture in the shop grid: shown once owned, hidden while locked.</summary>
    public List<GameObject> ballsImgs = new();
    /// <summary>Each tube skin's picture in the shop grid; its image is also what the gift screen shows.</summary>
    public List<GameObject> tubesImgs = new();
    /// <summary>Each ball skin's highlight frame, lit one at a time by the purchase roulette.</summary>
    public List<GameObject> BallAnimtionImgs = new();
    /// <summary>Each ball skin's selection mark; exactly the selected skin's shows.</summary>
    public List<GameObject> ballChosenImgs = new();
    /// <summary>Each tube skin's selection mark.</summary>
    public List<GameObject> tubeChosenImgs = new();
    /// <summary>The input blocker over the shop while a purchase is revealed.</summary>
    public GameObject? blockScreen;
    /// <summary>Ball-skin indices not yet owned, in catalogue order; owned ones are taken out at start and on purchase.</summary>
    public List<int> ballsToChoose = new();
    /// <summary>Tube-skin indices not yet owned.</summary>
    public List<int> tubesToChoose = new();

    int userBall = -1;
    int userTube = -1;

    /// <summary>The current ball price as a bare decimal number.</summary>
    public UiText? price;
    /// <summary>The shop screen (its coin display follows the balance by itself).</summary>
    public ShopView? shopView;

    readonly int kBallBasePrice = 650;
    readonly int kBallPriceStep = 25;
    const float kFlashSeconds = 0.15f;
    const float kRevealWait = 0.01f;
    /// <summary>The roulette's flashes are counted from 0; the one after this number reveals the won skin.</summary>
    const int kLastFlash = 8;
    const char OwnershipSeparator = '$';

    /// <summary>The roulette running now, the skin it reveals, the selection it moves the mark from, and the frame lit.</summary>
    Routine? _roulette;
    int _rouletteWon = -1, _rouletteLast = -1;
    GameObject? _litFrame;

    /// <summary>The player's saved progress, the scene's one owner of it (set when the scene is built).</summary>
    public Progress progress = null!;
    Progress Progress => progress ?? throw new InvalidOperationException("The SkinController was given no Progress when the scene was built.");

    /// <summary>The selected ball skin; -1 until the start step has run.</summary>
    public int UserBall => userBall;
    /// <summary>The selected tube skin; -1 until the start step has run.</summary>
    public int UserTube => userTube;

    /// <summary>The price of the next ball skin: 650 − 25 × the number not yet owned (625 for the last one, 650 once all are owned).</summary>
    public int BallPrice => PriceFor(ballsToChoose.Count);

    /// <summary>The ball price while <paramref name="unowned"/> ball skins are still to be bought; the price rises by a step with each one bought.</summary>
    int PriceFor(int unowned) => kBallBasePrice - kBallPriceStep * unowned;

    /// <summary>True from a purchase until its won skin is revealed (at the roulette's end, or at once for the last skin).</summary>
    public bool Revealing => _rouletteWon >= 0;

    // ---------------------------------------------------------------- start

    /// <summary>
    /// The start step: the selections (skin 0 with its ownership string "0" on a first run),
    /// the owned skins, the selection applied to the board, the indicator when a coin balance
    /// exists, and the price.
    /// </summary>
    protected override void Start()
    {
        _ = BoardManager;
        _ = Sound;
        DropUnknown(ballsToChoose, ballsKinds.Count, "ball");
        DropUnknown(tubesToChoose, tubesKinds.Count, "tube");
        userBall = LoadSelection(PrefKeys.Ball, PrefKeys.UserBalls, ballsKinds.Count);
        userTube = LoadSelection(PrefKeys.Tube, PrefKeys.UserTubes, tubesKinds.Count);
        getUserBalls();
        getUserTubes();
        userBall = OwnedOrFirst(userBall, ballsKinds.Count, ballsToChoose, PrefKeys.Ball);
        userTube = OwnedOrFirst(userTube, tubesKinds.Count, tubesToChoose, PrefKeys.Tube);
        Show(ballChosenImgs, userBall, true);
        Show(tubeChosenImgs, userTube, true);
        setCurrentShapes();
        if (Progress.HasCoins) RefreshSkinIndicator();
        // From now on the indicator follows every change of the balance.
        Progress.CoinsChanged += ApplySkinIndicator;
        SetUpPrice();
        // The level manager draws the launch board in its own start, which may come after
        // this one; applying the selection again before the first frame is drawn covers it.
        Invoke(setCurrentShapes, 0f);
    }

    protected override void OnDestroy()
    {
        if (progress != null) progress.CoinsChanged -= ApplySkinIndicator;
    }

    LevelManager? _boardManager;
    SoundController? _sound;
    /// <summary>The board manager, whose balls and tubes wear the chosen skins; resolved once.</summary>
    LevelManager BoardManager => _boardManager ??= ControllerLookup.Require(LevelManager.Instance, this);
    /// <summary>The sound cues of a purchase and its roulette; resolved once.</summary>
    SoundController Sound => _sound ??= ControllerLookup.Require(SoundController.Instance, this);

    /// <summary>
    /// Reads the selection of one kind. On a first run (no selection saved) skin 0 is selected
    /// and the ownership string starts as "0", unless one is saved already: skins already
    /// owned are never written away. A selection outside the catalogue shows skin 0.
    /// </summary>
    int LoadSelection(string selectionKey, string ownershipKey, int catalogueSize)
    {
        var store = Scene.Platform.Store;
        if (!store.HasKey(selectionKey))
        {
            if (!store.HasKey(ownershipKey)) store.SetString(ownershipKey, "0");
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

    /// <summary>A selected skin that the ownership string does not hold is not shown: skin 0 is, which every player owns.</summary>
    int OwnedOrFirst(int selected, int catalogueSize, List<int> toChoose, string selectionKey)
    {
        if (selected == 0 || !toChoose.Contains(selected)) return selected;
        Scene.Log.Warning($"Skins: \"{selectionKey}\" = {selected} is a skin not owned; skin 0 is shown");
        return catalogueSize > 0 ? 0 : selected;
    }

    void DropUnknown(List<int> toChoose, int catalogueSize, string kind)
    {
        int dropped = toChoose.RemoveAll(i => i < 0 || i >= catalogueSize);
        if (dropped > 0) Scene.Log.Warning($"Skins: {dropped} {kind} skin(s) to win lie outside the catalogue and are left out");
        var seen = new HashSet<int>();
        int repeated = toChoose.RemoveAll(i => !seen.Add(i));
        if (repeated > 0) Scene.Log.Warning($"Skins: {repeated} {kind} skin(s) to win are listed twice; once is kept");
    }

    /// <summary>Reads "userBalls": every owned ball skin's picture shows and the skin leaves <see cref="ballsToChoose"/>.</summary>
    public void getUserBalls() => ReadOwnership(PrefKeys.UserBalls, ballsToChoose, ballsImgs, ballsKinds.Count);

    /// <summary>Reads "userTubes": every owned tube skin's picture shows and the skin leaves <see cref="tubesToChoose"/>.</summary>
    public void getUserTubes() => ReadOwnership(PrefKeys.UserTubes, tubesToChoose, tubesImgs, tubesKinds.Count);

    /// <summary>
    /// Splits an ownership string at every "$" and reads each piece as a skin index. A piece
    /// that is not a decimal index of the catalogue, or repeats one read before, is left out
    /// with a log line; the stored string is kept as it is. Skin 0 is every player's, so it
    /// counts as owned whatever the string holds.
    /// </summary>
    void ReadOwnership(string key, List<int> toChoose, List<GameObject> pictures, int catalogueSize)
    {
        var store = Scene.Platform.Store;
        var owned = new HashSet<int>();
        if (catalogueSize > 0) Own(0);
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
            if (owned.Contains(index) && index != 0)
            {
                Scene.Log.Warning($"Skins: \"{key}\" holds skin {index} twice; it is owned once");
                continue;
            }
            Own(index);
        }

        void Own(int index)
        {
            owned.Add(index);
            Show(pictures, index, true);
            toChoose.Remove(index);
        }
    }

    // ---------------------------------------------------------------- the board

    /// <summary>Applies the selected ball and tube skins to the board; nothing before the start step.</summary>
    public void setCurrentShapes()
    {
        if (userBall == -1 || userTube == -1) return;
        ReplaceAllBalls(userBall);
        ReplaceAllTubes(userTube);
    }

    /// <summary>
    /// Gives every ball of the board ball skin <paramref name="num"/>: its shape, its material
    /// slots with the ball's own colour kept in slot 0, its turn and its size.
    /// </summary>
    public void ReplaceAllBalls(int num)
    {
        var board = BoardManager;
        if (num < 0 || num >= ballsKinds.Count) return;
        var skin = ballsKinds[num];
        var rotation = RotateTween.FromEuler(skin.rotationPos);
        foreach (var ball in board.ballsKindList)
        {
            if (!ball.Exists()) continue;
            var renderer = ball.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                if (skin.shape != null) renderer.Mesh = skin.shape;
                var colour = renderer.Material;
                if (skin.colors.Count > 0) renderer.Materials = skin.colors;
                renderer.Material = colour;
            }
            ball.Transform.Rotation = rotation;
            ball.Transform.LocalScale = skin.scaling;
        }
    }

    /// <summary>Gives every tube body of the board the mesh, materials, turn and size of tube skin <paramref name="num"/>.</summary>
    public void ReplaceAllTubes(int num)
    {
        var board = BoardManager;
        if (num < 0 || num >= tubesKinds.Count) return;
        var skin = tubesKinds[num];
        var rotation = RotateTween.FromEuler(skin.rotationPos);
        foreach (var body in board.tubesKindList)
        {
            if (!body.Exists()) continue;
            var renderer = body.GetComponent<MeshRenderer>();
            if (renderer != null)
            {
                if (skin.shape != null) renderer.Mesh = skin.shape;
                if (skin.colors.Count > 0) renderer.Materials = skin.colors;
            }
            body.Transform.Rotation = rotation;
            body.Transform.LocalScale = skin.scaling;
        }
    }

    // ---------------------------------------------------------------- selection

    /// <summary>A ball cell of the shop: selects that ball skin when its picture shows (it is owned).</summary>
    public void ChangeBallsButton(GameObject cBallsImgs)
    {
        if (!TryCellIndex(cBallsImgs, ballsKinds.Count, out int index)) return;
        Show(ballChosenImgs, userBall, false);
        Show(ballChosenImgs, index, true);
        userBall = index;
        Scene.Platform.Store.SetInt(PrefKeys.Ball, index);
        ReplaceAllBalls(index);
    }

    /// <summary>A tube cell of the shop: selects that tube skin when its picture shows (it is owned).</summary>
    public void ChangeTubesButton(GameObject cTubeImgs)
    {
        if (!TryCellIndex(cTubeImgs, tubesKinds.Count, out int index)) return;
        Show(tubeChosenImgs, userTube, false);
        Show(tubeChosenImgs, index, true);
        userTube = index;
        Scene.Platform.Store.SetInt(PrefKeys.Tube, index);
        ReplaceAllTubes(index);
    }

    /// <summary>The skin index of a shown picture, read from the name of its parent cell; false for a locked or unknown one.</summary>
    bool TryCellIndex(GameObject? picture, int catalogueSize, out int index)
    {
        index = -1;
        if (!picture.Exists() || !picture!.ActiveSelf || Revealing) return false;
        var cell = picture.Transform.Parent;
        if (cell == null || !int.TryParse(cell.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out index)) return false;
        return index < catalogueSize;
    }

    // ---------------------------------------------------------------- buying a ball skin

    /// <summary>
    /// The buy button: with coins enough for the price, a random ball skin not yet owned is
    /// paid, owned, selected and put on the board at once, and the roulette reveals it in the
    /// shop. With too few coins nothing changes but the "newBrashTapFalse" event. A press while
    /// a purchase is still being revealed is not taken, so one purchase is paid once.
    /// </summary>
    public void GetRandomBall()
    {
        int n = ballsToChoose.Count;
        if (n == 0 || Revealing) return;
        int cost = PriceFor(n);
        int coins = Progress.Coins;
        if (coins < cost)
        {
            Scene.Platform.Analytics.Design("newBrashTapFalse", 1);
            return;
        }

        // The shop's balance follows the payment by itself.
        Progress.AddCoins(-cost);
        ShowPrice(PriceFor(n - 1));
        blockScreen?.SetActive(true);

        int position = (int)Scene.Random.Range(0f, n - 0.0001f);
        int won = ballsToChoose[position];
        ballsToChoose.RemoveAt(position);

        var store = Scene.Platform.Store;
        store.SetString(PrefKeys.UserBalls, Appended(store.GetString(PrefKeys.UserBalls), won));
        store.SetInt(PrefKeys.Ball, won);
        ReplaceAllBalls(won);

        int last = userBall;
        _rouletteWon = won;
        _rouletteLast = last;
        if (ballsToChoose.Count > 0) _roulette = StartCoroutine(BallsAnimation(won, last));
        else
        {
            ShowTheChosen(won, last);
            Sound.Purchase();
        }
        userBall = won;

        RefreshSkinIndicator();
        Scene.Platform.Analytics.Design("newBrashTapTrue", 1);
    }

    /// <summary>
    /// The purchase roulette: nine highlight flashes of 0.15 s over the skins still locked (and
    /// now and then the won one, never on the ninth), then the won skin is revealed.
    /// </summary>
    public IEnumerator BallsAnimation(int num, int last)
    {
        int counter = 0;
        while (true)
        {
            int m = ballsToChoose.Count;
            float top = counter == kLastFlash ? m - 0.001f : m + 0.999f;
            int r = (int)Scene.Random.Range(0f, top);
            int lit = r >= m ? num : ballsToChoose[r];
            _litFrame = At(BallAnimtionImgs, lit);
            _litFrame?.SetActive(true);
            Sound.RouletteFlash();
            yield return new WaitForSeconds(kFlashSeconds);

            _litFrame?.SetActive(false);
            _litFrame = null;
            counter++;
            if (counter > kLastFlash)
            {
                yield return new WaitForSeconds(kRevealWait);
                _roulette = null;
                ShowTheChosen(num, last);
                Sound.Purchase();
                yield break;
            }
        }
    }

    /// <summary>
    /// Ends a roulette still running at once (the shop closed under it): its frame goes out
    /// and the won skin is revealed as the roulette's end would have. The purchase itself was
    /// complete when it began.
    /// </summary>
    public void FinishRoulette()
    {
        if (_roulette == null) return;
        Scene.Routines.Stop(_roulette);
        _roulette = null;
        _litFrame?.SetActive(false);
        _litFrame = null;
        ShowTheChosen(_rouletteWon, _rouletteLast);
    }

    /// <summary>The won ball skin revealed: the mark moves from <paramref name="last"/> to <paramref name="num"/>, its picture shows, the blocker goes.</summary>
    public void ShowTheChosen(int num, int last)
    {
        Show(ballChosenImgs, last, false);
        Show(ballChosenImgs, num, true);
        Show(ballsImgs, num, true);
        if (At(ballsImgs, num)?.GetComponent<PopIn>() is { } reveal) reveal.Play();
        blockScreen?.SetActive(false);
        _rouletteWon = _rouletteLast = -1;
    }

    // ---------------------------------------------------------------- the gift tube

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
        store.SetString(PrefKeys.UserTubes, Appended(store.GetString(PrefKeys.UserTubes), won));
        store.SetInt(PrefKeys.Tube, won);
        ReplaceAllTubes(won);
        ShowTheChosenTube(won, userTube);
        userTube = won;
        return won;
    }

    /// <summary>The won tube skin in the shop: the mark moves from <paramref name="last"/> to <paramref name="num"/> and its picture shows.</summary>
    public void ShowTheChosenTube(int num, int last)
    {
        Show(tubeChosenImgs, last, false);
        Show(tubeChosenImgs, num, true);
        Show(tubesImgs, num, true);
    }

    /// <summary>The picture of tube skin <paramref name="num"/>, as the UI shows it.</summary>
    public SkinPicture giftCoinsView(int num)
    {
        if (num < 0 || num >= tubesKinds.Count)
            throw new ArgumentOutOfRangeException(nameof(num), num, $"The tube-skin catalogue has {tubesKinds.Count} skins.");
        return tubesKinds[num].picture;
    }

    // ---------------------------------------------------------------- price and indicator

    /// <summary>Writes the current ball price into the price text.</summary>
    public void SetUpPrice() => ShowPrice(BallPrice);

    void ShowPrice(int ballPrice)
    {
        if (price != null) price.Text = ballPrice.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The skin-available indicator for the balance saved now.</summary>
    public void RefreshSkinIndicator() => ApplySkinIndicator(Progress.Coins);

    /// <summary>
    /// Shows the skin-available indicator exactly when a ball skin is still to be bought and
    /// <paramref name="coins"/> reach its price: once every ball skin is owned there is nothing
    /// to point at, whatever the balance.
    /// </summary>
    void ApplySkinIndicator(int coins) => skinAvailableAnimation?.SetActive(ballsToChoose.Count > 0 && coins >= BallPrice);

    // ---------------------------------------------------------------- helpers

    static string Appended(string owned, int index)
    {
        string piece = index.ToString(CultureInfo.InvariantCulture);
        return owned.Length == 0 ? piece : owned + OwnershipSeparator + piece;
    }

    static GameObject? At(List<GameObject> list, int index) => index >= 0 && index < list.Count ? list[index] : null;

    static void Show(List<GameObject> list, int index, bool shown)
    {
        var o = At(list, index);
        if (o.Exists()) o!.SetActive(shown);
    }
}
