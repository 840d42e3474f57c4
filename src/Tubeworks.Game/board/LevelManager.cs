using System.Collections;
using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Timing;
using Tubeworks.Game.Flow;
using Tubeworks.Game.Services;
using Tubeworks.Game.Skins;
using Tubeworks.Game.State;

namespace Tubeworks.Game.Board;

/// <summary>
/// The level manager: turns a catalogue entry into the board — tubes in one to three rows,
/// each filled with its coloured balls — picks the water colour, shows the ground that fits,
/// adds the extra tube on request, tests the board for completion and makes the tubes of a
/// won board bounce. At start it draws the saved level.
/// </summary>
public partial class LevelManager : Component
{
    static LevelManager? instance;
    public static LevelManager? Instance => ControllerLookup.Find(ref instance);

    /// <summary>The tube template: a "Tube"-tagged root with a <see cref="TubeController"/>; child 0 is its visual.</summary>
    public Prefab tubePrefub = null!;
    /// <summary>The ball template: an object whose renderer's material gives the ball its colour.</summary>
    public Prefab ballTemplate = null!;
    /// <summary>The tube objects of the board, in board order.</summary>
    public List<GameObject> tubeList = new();

    readonly float kXDistance = 1.2f;
    readonly float kZDistance = 3.8f;
    readonly float kYPos = -0.52f;

    /// <summary>The grounds of small (1 to 5 tubes), middle (6 to 10) and large (11 to 15) boards.</summary>
    public GameObject ground1 = null!, ground2 = null!, ground3 = null!;
    /// <summary>The visual (child 0) of every tube on the board, in creation order.</summary>
    public List<GameObject> tubesKindList = new();
    /// <summary>Every ball of the board, in creation order.</summary>
    public List<GameObject> ballsKindList = new();
    public SkinController sController = null!;
    /// <summary>The active ball materials, by material index.</summary>
    public Material[] colors = Array.Empty<Material>();
    /// <summary>The second palette, in the same order.</summary>
    public Material[] colors2 = Array.Empty<Material>();
    /// <summary>The water surface; its material carries "_Color", "_FresColor" and "_ShoreColor".</summary>
    public GameObject water = null!;
    /// <summary>One material per water colour scheme, carrying the same three colours.</summary>
    public Material[] waterColores = Array.Empty<Material>();

    static readonly string[] WaterProperties = { "_Color", "_FresColor", "_ShoreColor" };
    const float MaxCelebrationWait = 0.5f;

    readonly List<Vector3> _layout = new();

    /// <summary>
    /// True once the board on show has been found solved after a move: its level-complete
    /// sequence has begun, and no other begins until the next board is drawn.
    /// </summary>
    public bool WinTaken { get; private set; }

    /// <summary>The player's saved progress, the scene's one owner of it (set when the scene is built).</summary>
    public Progress progress = null!;
    Progress Progress => progress ?? throw new InvalidOperationException("The LevelManager was given no Progress when the scene was built.");

    AdManager? _ads;
    GameManager? _game;
    /// <summary>The ad controller, told of each board drawn (its level timer, the extra-tube offer, the promo); resolved once.</summary>
    AdManager Ads => _ads ??= ControllerLookup.Require(AdManager.Instance, this);
    /// <summary>The game manager, told when a board goes (its lift, moves and hint); resolved once.</summary>
    GameManager Game => _game ??= ControllerLookup.Require(GameManager.Instance, this);

    /// <summary>
    /// Draws the saved level (already put in order, and moved on once when its "up" marker was
    /// missing, as the scene loaded). Level 0 is the tutorial's and draws nothing.
    /// </summary>
    protected override void Start()
    {
        _ = Ads;
        _ = Game;
        if (!Progress.HasLevel) Progress.SetLevel(0);
        int level = Progress.Level;
        if (level >= 1) DrawLevel(level);
    }

    /// <summary>Builds the board of saved level number <paramref name="levelNum"/> on an empty board.</summary>
    public void DrawLevel(int levelNum)
    {
        var ads = Ads;
        ads.StartLevelTimer();
        if (levelNum >= 3) ads.CheckForTube();
        BuildBoard(EntryOf(levelNum));
        if (levelNum >= 2) ads.EnablePromo();
    }

    /// <summary>The catalogue entry saved level number <paramref name="levelNum"/> plays.</summary>
    public Level EntryOf(int levelNum)
    {
        int entry = CatalogIndex(levelNum);
        if (entry >= levels.Count)
            throw new InvalidOperationException($"Level {levelNum} needs catalogue entry {entry}, but the catalogue holds {levels.Count} entries.");
        return levels[entry];
    }

    /// <summary>
    /// Destroys the board and draws <paramref name="level"/> quietly, with the chosen skins: a
    /// practice or daily board, or the saved level given back after one. Unlike
    /// <see cref="DrawLevel"/> it starts no level timer and asks the adverts for nothing.
    /// </summary>
    public void DrawQuietly(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        ClearLevel();
        BuildBoard(level);
        sController.setCurrentShapes();
    }

    /// <summary>A board set aside while another is played: its tube, visual and ball objects (hidden) and whether its win was taken.</summary>
    public sealed record SetAside(List<GameObject> Tubes, List<GameObject> Visuals, List<GameObject> Balls, bool WinTaken);

    /// <summary>
    /// Hides the board on show and hands it over, as it stands (an extra tube, the balls where
    /// the player left them), leaving the board empty for another: the saved level while a
    /// practice or daily board is played. <see cref="BringBack"/> shows it again.
    /// </summary>
    public SetAside SetBoardAside()
    {
        Game.EndLift();
        FinishGlide();
        var aside = new SetAside(tubeList.ToList(), tubesKindList.ToList(), ballsKindList.ToList(), WinTaken);
        foreach (var tube in tubeList) tube.SetActive(false);
        tubeList.Clear();
        tubesKindList.Clear();
        ballsKindList.Clear();
        return aside;
    }

    /// <summary>Destroys the board on show and shows <paramref name="aside"/> again where it stood, with the chosen skins.</summary>
    public void BringBack(SetAside aside)
    {
        ArgumentNullException.ThrowIfNull(aside);
        ClearLevel();
        tubeList.AddRange(aside.Tubes.Where(t => t.Exists()));
        tubesKindList.AddRange(aside.Visuals.Where(t => t.Exists()));
        ballsKindList.AddRange(aside.Balls.Where(b => b.Exists()));
        foreach (var tube in tubeList) tube.SetActive(true);
        Layout(tubeList.Count, out _, out _);
        ApplyGround(tubeList.Count);
        WinTaken = aside.WinTaken;
        sController.setCurrentShapes();
    }

    /// <summary>The tubes and balls of <paramref name="level"/> on an empty board, with a water colour of their own.</summary>
    void BuildBoard(Level level)
    {
        WinTaken = false;
        // The moves and the hint of the board before are no use on this one.
        Game.ForgetMoves();
        if (tubeList.Count > 0)
        {
            tubeList.Clear();
            tubesKindList.Clear();
            ballsKindList.Clear();
        }

        LevelsBackColors();

        Layout(level.tubes.Count, out _, out _);
        for (int i = 0; i < level.tubes.Count; i++)
        {
            var tube = Scene.Instantiate(tubePrefub);
            tube.Transform.Position = _layout[i];
            tubesKindList.Add(tube.Transform.GetChild(0).GameObject);
            var controller = tube.GetComponent<TubeController>()
                ?? throw new InvalidOperationException($"The tube template '{tubePrefub.Name}' has no TubeController.");
            foreach (var colour in level.tubes[i].ball)
            {
                var ball = Scene.Instantiate(ballTemplate);
                ball.Tag = colour;
                controller.AddBall(ball);
                ball.Transform.SetParent(tube.Transform);
                ColorIt(ball.Tag, ball);
                ballsKindList.Add(ball);
            }
            tubeList.Add(tube);
        }

        ApplyGround(tubeList.Count);
    }

    /// <summary>
    /// Destroys the board: the tubes, and with them their balls. A ball lifted from it is let
    /// go first, so the move input never reaches for an object of a board that is gone.
    /// </summary>
    public void ClearLevel()
    {
        Game.EndLift();
        FinishGlide();
        foreach (var tube in tubeList) Scene.Destroy(tube);
        tubeList.Clear();
        tubesKindList.Clear();
        ballsKindList.Clear();
    }

    /// <summary>Destroys the board and draws the saved level (0 when none is saved), with the chosen skins.</summary>
    public void RedrawLevel()
    {
        if (!Progress.HasLevel) Progress.SetLevel(0);
        ClearLevel();
        DrawLevel(Progress.Level);
        sController.setCurrentShapes();
    }

    /// <summary>Adds one empty tube at the end of the board and lays the whole board out again; the tubes glide to their new places.</summary>
    public void NewTubeArrange()
    {
        var tube = Scene.Instantiate(tubePrefub);
        tubesKindList.Add(tube.Transform.GetChild(0).GameObject);
        tubeList.Add(tube);

        Layout(tubeList.Count, out int perRow, out int rows);
        GlideToLayout(tube);

        Scene.Log.Info("numInRow " + perRow);
        Scene.Log.Info("numOfRows " + rows);
        ApplyGround(tubeList.Count);
    }

    /// <summary>Gives the water a random colour scheme.</summary>
    public void LevelsBackColors()
    {
        water.SetActive(false);
        int i = (int)Scene.Random.Range(0, waterColores.Length - 0.01f);
        Scene.Log.Info("r " + i);
        var surface = water.GetComponent<MeshRenderer>()?.Material
            ?? throw new InvalidOperationException("The water object has no material.");
        var scheme = waterColores[i];
        foreach (var property in WaterProperties) surface.SetColor(property, scheme.GetColor(property));
        water.SetActive(true);
    }

    /// <summary>Gives ball <paramref name="g"/> the material of colour name <paramref name="t"/>; any other name leaves it alone.</summary>
    public void ColorIt(string t, GameObject g)
    {
        int index = BallColors.MaterialIndex(t);
        if (index < 0) return;
        var renderer = g.GetComponent<MeshRenderer>();
        if (renderer != null) renderer.Material = colors[index];
    }

    /// <summary>Makes the second palette the active one for every ball coloured from now on.</summary>
    public void ChangeColorList() => colors = colors2;

    /// <summary>
    /// The board's part of the remote configuration: "Colors" = 2 switches to the second
    /// palette, and the board drawn before the answer takes it too (behind the backdrop), its
    /// skins put back on.
    /// </summary>
    public void UseRemoteSettings(RemoteSettings remote)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (!remote.SecondPalette) return;
        ChangeColorList();
        foreach (var ball in ballsKindList)
            if (ball.Exists()) ColorIt(ball.Tag, ball);
        sController.setCurrentShapes();
    }

    /// <summary>True when every tube of the board is empty or holds four balls of one colour (an empty board counts as solved).</summary>
    public bool CheckForEnd()
    {
        foreach (var tube in tubeList)
        {
            var controller = tube.GetComponent<TubeController>();
            if (controller != null && !controller.CheckTubeState()) return false;
        }
        return true;
    }

    /// <summary>Marks the win of the board on show as taken (see <see cref="WinTaken"/>).</summary>
    public void TakeWin() => WinTaken = true;

    /// <summary>The victory bounce: every tube hops after its own random wait, so they bounce out of step.</summary>
    public void JumpingCelebrate()
    {
        foreach (var tube in tubeList)
        {
            var controller = tube.GetComponent<TubeController>();
            if (controller != null) StartCoroutine(jumpControl(controller));
        }
    }

    IEnumerator jumpControl(TubeController t)
    {
        yield return new WaitForSeconds(Scene.Random.Range(0f, MaxCelebrationWait));
        if (t.Exists()) t.jumping();
    }

    /// <summary>
    /// The board points of <paramref name="n"/> tubes into <see cref="_layout"/>: one row up to 5
    /// tubes, two up to 10, three beyond; rows centred on x = 0, the first row farthest in z;
    /// the last row takes whatever remains. Sixteen tubes go 6, 5, 5.
    /// </summary>
    void Layout(int n, out int perRow, out int rows)
    {
        _layout.Clear();
        rows = n <= 5 ? 1 : n <= 10 ? 2 : 3;
        float z = rows == 1 ? -0.5f * kZDistance : rows == 2 ? 0f : kZDistance;
        if (rows == 1) perRow = n;
        else
        {
            int q = (n == 16 ? 15 : n) / rows;
            perRow = n % q == 0 ? q : q + 1;
        }

        bool sixteen = n == 16;
        float firstRowX = RowStart(perRow);
        float x = firstRowX;
        int row = 0;
        for (int i = 0; i < n; i++)
        {
            _layout.Add(new Vector3(x, kYPos, z));
            x += kXDistance;
            int placed = i + 1;
            bool rowDone = sixteen ? placed == 6 || placed == 11 : placed % perRow == 0;
            if (!rowDone || placed == n || row == rows - 1) continue;
            row++;
            z -= kZDistance;
            if (sixteen) x = RowStart(5);
            else if (row == rows - 1) x = RowStart(n - placed);
            else x = firstRowX;
        }
    }

    float RowStart(int tubesInRow) => -kXDistance * (tubesInRow - 1) / 2f;

    /// <summary>Shows the one ground that fits the board; boards of 16 or more keep the ground they had.</summary>
    void ApplyGround(int n)
    {
        if (n < 1 || n > 15) return;
        ground1.SetActive(n <= 5);
        ground2.SetActive(n >= 6 && n <= 10);
        ground3.SetActive(n >= 11);
    }
}
