namespace Tubeworks.Game.Flow;

/// <summary>What the game is doing, as the game manager's flags together say it.</summary>
public enum PlayPhase
{
    /// <summary>The game waits for its start (the publisher's ready event); the board takes no input.</summary>
    Starting,
    /// <summary>The tutorial runs and takes its own touches; the regular move input waits.</summary>
    Tutorial,
    /// <summary>A board is played: moves are taken.</summary>
    Playing,
    /// <summary>The pause before a mid-level advert holds moves off.</summary>
    AdvertPause,
    /// <summary>The level is won: from the winning move, through the celebration, until the level-complete screen opens.</summary>
    Won,
    /// <summary>The level-complete screen is open, until continue (or a skip) gives a board back.</summary>
    LevelCompleteScreen,
}

/// <summary>
/// The play state, read off the game manager's flags (which stay what the game stores): its
/// <see cref="Phase"/>, and whether a panel (the menu, the shop, the help card, the privacy
/// popup) covers the board in that phase.
/// </summary>
public readonly record struct PlayState(PlayPhase Phase, bool UnderPanel)
{
    /// <summary>A board on show takes moves from the player, with nothing over it and nothing won yet.</summary>
    public bool TakesMoves => Phase == PlayPhase.Playing && !UnderPanel;

    public override string ToString() => UnderPanel ? Phase + " under a panel" : Phase.ToString();
}

/// <summary>
/// The flags the play state is read from, as they stand: the game manager's integers, what
/// the board is given back as once no panel covers it, whether the level is won, and the two
/// things on screen the flags do not hold (a panel open; the level-complete screen open).
/// </summary>
public readonly record struct PlayFlags(
    int GameIsStarted, int inTut, int gameStatus, int canDrug, int comp,
    int boardStatus, bool levelWon, bool panelOpen, bool completeScreen,
    int zT, int doTheSkip)
{
    /// <summary>The state these flags form; <see cref="PlayStates.Reachable"/> lists the combinations the game can reach.</summary>
    public PlayState State
    {
        get
        {
            var phase = GameIsStarted != 1 ? PlayPhase.Starting
                : levelWon || comp == 1 ? (completeScreen ? PlayPhase.LevelCompleteScreen : PlayPhase.Won)
                : inTut != 1 ? PlayPhase.Tutorial
                : canDrug != 1 ? PlayPhase.AdvertPause
                : PlayPhase.Playing;
            return new PlayState(phase, panelOpen);
        }
    }

    public override string ToString() =>
        $"GameIsStarted {GameIsStarted}, inTut {inTut}, gameStatus {gameStatus}, canDrug {canDrug}, comp {comp}, " +
        $"board {boardStatus}, won {(levelWon ? 1 : 0)}, panel {(panelOpen ? 1 : 0)}, complete screen {(completeScreen ? 1 : 0)}, " +
        $"zT {zT}, doTheSkip {doTheSkip}";
}

/// <summary>
/// The flag combinations the game can reach, each with the state it names: written down once,
/// here, and checked by a test that plays every flow. The two button locks (<c>zT</c> after a
/// restart, <c>doTheSkip</c> while a skip is asked for) are held apart from the state: each is
/// 0 or 1 in any row.
/// </summary>
public static class PlayStates
{
    /// <summary>A column that holds either value in the row.</summary>
    const int Either = -1;

    /// <summary>One reachable combination: each column 0, 1 or <see cref="Either"/>, and the state it is.</summary>
    public readonly record struct Row(
        int GameIsStarted, int inTut, int gameStatus, int canDrug, int comp,
        int boardStatus, int levelWon, int panelOpen, int completeScreen, PlayState State)
    {
        public bool Matches(PlayFlags f) =>
            Is(GameIsStarted, f.GameIsStarted) && Is(inTut, f.inTut) && Is(gameStatus, f.gameStatus)
            && Is(canDrug, f.canDrug) && Is(comp, f.comp) && Is(boardStatus, f.boardStatus)
            && Is(levelWon, f.levelWon ? 1 : 0) && Is(panelOpen, f.panelOpen ? 1 : 0)
            && Is(completeScreen, f.completeScreen ? 1 : 0)
            && f.zT is 0 or 1 && f.doTheSkip is 0 or 1;

        static bool Is(int column, int value) => column == Either ? value is 0 or 1 : column == value;
    }

    static PlayState S(PlayPhase phase, bool underPanel = false) => new(phase, underPanel);

    const int E = Either;

    /// <summary>Every combination the game reaches. A panel always closes the board (<c>gameStatus</c> 0).</summary>
    public static readonly IReadOnlyList<Row> Reachable = new Row[]
    {
        //      started inTut status canDrug comp board won panel screen
        // Before the start: a first run shows the tutorial (inTut 0), and the privacy popup over it.
        new(0, E, 1, 1, 0, 1, 0, 0, 0, S(PlayPhase.Starting)),
        new(0, E, 0, 1, 0, 1, 0, 1, 0, S(PlayPhase.Starting, underPanel: true)),
        // The tutorial takes its touches; a panel may be opened over it.
        new(1, 0, 1, 1, 0, 1, 0, 0, 0, S(PlayPhase.Tutorial)),
        new(1, 0, 0, 1, 0, 1, 0, 1, 0, S(PlayPhase.Tutorial, underPanel: true)),
        // A board is played.
        new(1, 1, 1, 1, 0, 1, 0, 0, 0, S(PlayPhase.Playing)),
        new(1, 1, 0, 1, 0, 1, 0, 1, 0, S(PlayPhase.Playing, underPanel: true)),
        // The pause before a mid-level advert.
        new(1, 1, 1, 0, 0, 1, 0, 0, 0, S(PlayPhase.AdvertPause)),
        new(1, 1, 0, 0, 0, 1, 0, 1, 0, S(PlayPhase.AdvertPause, underPanel: true)),
        // The winning move, before the level-complete sequence: the board still takes moves.
        new(1, 1, 1, 1, 1, 1, 0, 0, 0, S(PlayPhase.Won)),
        new(1, 1, 0, 1, 1, 1, 0, 1, 0, S(PlayPhase.Won, underPanel: true)),
        // The level-complete sequence (the tutorial's too): the board closed, the celebration, comp for its first moments.
        new(1, E, 0, 1, E, 0, 1, 0, 0, S(PlayPhase.Won)),
        new(1, E, 0, 1, E, 0, 1, 1, 0, S(PlayPhase.Won, underPanel: true)),
        // The level-complete screen, until continue.
        new(1, E, 0, 1, 0, 0, 1, 0, 1, S(PlayPhase.LevelCompleteScreen)),
        new(1, E, 0, 1, 0, 0, 1, 1, 1, S(PlayPhase.LevelCompleteScreen, underPanel: true)),
    };

    /// <summary>The row of <see cref="Reachable"/> that <paramref name="flags"/> match, or null when the game should never be in that combination.</summary>
    public static Row? Find(PlayFlags flags)
    {
        foreach (var row in Reachable)
            if (row.Matches(flags)) return row;
        return null;
    }
}
