// GameManager's hint: the next move worked out on a worker thread, shown as a glow or in words.
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Board;

namespace Tubeworks.Game.Flow;

/// <summary>
/// The hint: the next move of a shortest solution from the board as it stands
/// (<see cref="BoardHint"/>), shown by a glow on its source and target tubes until the player
/// moves. A board that cannot be sorted from here says so and points at restart and the extra
/// tube; a board the searches could not settle within their budget says that instead.
/// </summary>
public partial class GameManager
{
    /// <summary>The hint button of the play screen, hidden while the tutorial runs.</summary>
    public GameObject? hintBt;
    /// <summary>The glow put on the two tubes of a hinted move.</summary>
    public Prefab? hintGlowTemplate;
    /// <summary>The glow put on the tube a hint drops the ball on, told apart from the source's; without it both take <see cref="hintGlowTemplate"/>.</summary>
    public Prefab? hintDropTemplate;
    /// <summary>The play screen's line for what a hint has to say in words (no solution, none found).</summary>
    public UiText? hintText;
    /// <summary>The hint's words when the board cannot be sorted from here, and when none was found.</summary>
    public string hintNoSolution = "", hintNotFound = "";

    /// <summary>The glows on show, children of the hinted tubes.</summary>
    readonly List<GameObject> _hintGlows = new();

    /// <summary>The last hint given for the board on show, until the player moves; null when none shows.</summary>
    public Hint? ShownHint { get; private set; }

    /// <summary>
    /// Why a hint is not given now, or null when it is: the board shut (not started, the
    /// tutorial, a panel or screen over it, an advert pause), the level won, or a ball lifted.
    /// </summary>
    public string? HintRefusal()
    {
        if (LevelCompleteUnderway) return "the level is won";
        if (!AcceptsMoves) return "the board takes no moves now";
        if (!MoveInput.Idle) return "a ball is lifted";
        if (BoardManager.tubeList.Count == 0) return "no board";
        return null;
    }

    /// <summary>The search of the hint asked for, while it runs on a worker thread; null when none runs.</summary>
    public Task<Hint>? HintUnderWay { get; private set; }

    /// <summary>The board the running search looks at: its tubes, and the count of changes it was taken at.</summary>
    List<GameObject> _hintTubes = new();
    int _hintAskedAt;
    /// <summary>Counts every change of the board on show (a move, an undo, a redraw), so a hint worked out for an older board is dropped.</summary>
    int _boardChanges;

    /// <summary>
    /// The hint key and button: starts working out the next move of the board as it stands,
    /// on a worker thread so that no frame waits for it; the first frame after it is done shows
    /// it (two glowing tubes, or words when the board cannot be sorted from here). Refused (a
    /// log line) when <see cref="HintRefusal"/> says why, or while a hint is being worked out.
    /// True when a search was started.
    /// </summary>
    public bool ShowHint()
    {
        if (HintRefusal() is { } why)
        {
            Scene.Log.Info("Hint refused: " + why);
            return false;
        }
        if (HintUnderWay != null)
        {
            Scene.Log.Info("Hint refused: one is being worked out");
            return false;
        }
        ClearHint();
        var board = BoardManager;
        var tubes = new List<IReadOnlyList<string>>(board.tubeList.Count);
        foreach (var tube in board.tubeList)
        {
            var controller = tube.GetComponent<TubeController>();
            tubes.Add(controller == null ? Array.Empty<string>() : controller.balls.Select(b => b.Tag).ToArray());
        }
        _hintTubes = board.tubeList.ToList();
        _hintAskedAt = _boardChanges;
        HintUnderWay = Task.Run(() => BoardHint.For(tubes));
        return true;
    }

    /// <summary>
    /// Once a frame: a finished search shows its hint, unless the board has changed since it
    /// was asked for (a move, an undo, a redraw) or the level is won; then it is dropped.
    /// </summary>
    void DeliverHint()
    {
        if (HintUnderWay is not { IsCompleted: true } search) return;
        HintUnderWay = null;
        if (search.IsFaulted)
        {
            Scene.Log.Error("Hint: the search failed: " + search.Exception?.InnerException?.Message);
            return;
        }
        var board = BoardManager;
        if (_hintAskedAt != _boardChanges || LevelCompleteUnderway || !board.tubeList.SequenceEqual(_hintTubes))
        {
            Scene.Log.Info("Hint dropped: the board changed while it was worked out");
            return;
        }

        var hint = search.Result;
        Scene.Log.Info($"Hint: {hint.Kind} {hint.From}>{hint.To} in {hint.Moves} ({(hint.Shortest ? "shortest" : "best-first")}, {hint.States} boards)");
        ShownHint = hint;
        switch (hint.Kind)
        {
            case HintKind.Move:
                Glow(board.tubeList[hint.From], hintGlowTemplate);
                Glow(board.tubeList[hint.To], hintDropTemplate ?? hintGlowTemplate);
                break;
            case HintKind.NoSolution:
                Say(hintNoSolution);
                break;
            case HintKind.NotFound:
                Say(hintNotFound);
                break;
        }
    }

    /// <summary>Takes the hint off the board: the player moved, took a move back, or a board is drawn.</summary>
    public void ClearHint()
    {
        _boardChanges++;
        foreach (var glow in _hintGlows)
            if (glow.Exists()) Scene.Destroy(glow);
        _hintGlows.Clear();
        if (hintText.Exists()) hintText!.gameObject.SetActive(false);
        ShownHint = null;
    }

    /// <summary>The glows on the tubes of the hint on show (empty when it is in words or none shows).</summary>
    public IReadOnlyList<GameObject> HintGlows => _hintGlows;

    void Glow(GameObject tube, Prefab? template)
    {
        if (template == null) return;
        var glow = Scene.Instantiate(template, tube.Transform);
        glow.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        _hintGlows.Add(glow);
    }

    void Say(string words)
    {
        if (!hintText.Exists()) return;
        hintText!.Text = words;
        hintText.gameObject.SetActive(true);
    }
}
