using System.Numerics;
using Tubeworks.Engine.Scene;
using Tubeworks.Engine.Ui;
using Tubeworks.Game.Flow;
using Look = Tubeworks.Game.Content.Theme.Records;

namespace Tubeworks.Game.Content;

/// <summary>
/// What the records add to the screens, on the 1080 x 1920 canvas: on the play screen the
/// moves and par line under the top band and the Levels button (a Back button in its place
/// while a practice or daily board is played); over it the Levels screen (a page of won
/// levels with their stars, the daily board and the record buttons), the player's record, and
/// the practice and daily result card; above the level-complete card its stars. Buttons reach
/// <see cref="PracticeController"/> when pressed, so the screens can be built before it.
/// </summary>
public sealed class RecordsScreens
{
    /// <summary>Level cells on a page of the Levels screen: <see cref="Columns"/> by <see cref="Rows"/>.</summary>
    public const int Columns = 3, Rows = 4, PerPage = Columns * Rows;
    /// <summary>Where the moves line sits: at the top of the stage, under the cross-promotion and the undo and hint row.</summary>
    const float UnderAssistRow = -PlayScreen.StageTop - 10;
    const float LineHeight = 90;
    /// <summary>How far the middle of the strip above the level-complete card is below the window's top (reference units).</summary>
    const float StripFromTop = 125;

    RecordsScreens() { }

    // ---- on the play screen
    public UiText MovesLine { get; private set; } = null!;
    public GameObject LevelsButton { get; private set; } = null!;
    public GameObject BackButton { get; private set; } = null!;
    public UiText Dealing { get; private set; } = null!;

    // ---- the Levels screen
    public GameObject LevelsPanel { get; private set; } = null!;
    public IReadOnlyList<LevelCell> Cells { get; private set; } = null!;
    public UiText PageLine { get; private set; } = null!;
    public GameObject PreviousPage { get; private set; } = null!;
    public GameObject NextPage { get; private set; } = null!;
    public GameObject NoneWon { get; private set; } = null!;
    /// <summary>On the last page: level 1, the tutorial, is not among the levels replayed.</summary>
    public GameObject TutorialNote { get; private set; } = null!;
    public GameObject DailyButton { get; private set; } = null!;
    public GameObject StatsButton { get; private set; } = null!;

    // ---- the player's record
    public GameObject StatsPanel { get; private set; } = null!;
    public IReadOnlyList<UiText> StatValues { get; private set; } = null!;
    public GameObject StatsBack { get; private set; } = null!;

    // ---- the practice and daily result card
    public GameObject ResultCard { get; private set; } = null!;
    public UiText ResultTitle { get; private set; } = null!;
    public UiText ResultSubtitle { get; private set; } = null!;
    public UiImage[] ResultStars { get; private set; } = null!;
    public UiText ResultLine { get; private set; } = null!;
    public UiText ResultBest { get; private set; } = null!;
    public UiText ResultStreak { get; private set; } = null!;
    public UiText ResultBackLabel { get; private set; } = null!;
    public GameObject ResultBack { get; private set; } = null!;
    public GameObject ResultAgain { get; private set; } = null!;

    // ---- above the level-complete card
    public GameObject CompleteStrip { get; private set; } = null!;
    public UiImage[] CompleteStars { get; private set; } = null!;
    public UiText CompleteLine { get; private set; } = null!;

    /// <summary>One level's cell on the Levels screen: the button, its number and its three stars.</summary>
    public sealed record LevelCell(GameObject Button, UiText Number, UiImage[] Stars);

    static PracticeController Practice => ButtonTargets.Practice;

    /// <summary>Builds the play screen's parts under <paramref name="root"/> (the play screen's canvas), before the level-complete screen.</summary>
    public static RecordsScreens BuildPlayParts(Transform root, string language)
    {
        var screens = new RecordsScreens();
        const float Edge = Theme.Space.Edge;
        screens.MovesLine = UiKit.Text(root, "movesLine", UiPlacement.Pinned(Anchor.Top, new(0, UnderAssistRow), new(700, LineHeight)), "", Look.MovesLine);
        screens.MovesLine.gameObject.SetActive(false);

        // The Levels button: round, beside the menu button in the top band, a star on it.
        const float LevelsSize = 120, BesideMenu = Edge + 140 + 16;
        var levels = UiKit.Button(root, "levelsBt", UiPlacement.Pinned(Anchor.TopLeft, new(BesideMenu, -70), new(LevelsSize, LevelsSize)), Theme.ButtonFace,
            UiSprite.Circle, LevelsSize / 2, () => Practice.OpenLevels());
        UiKit.Shape(levels.transform, "Star", UiPlacement.Centered(new(0, 3), new(78, 78)), Look.StarOn, UiSprite.Star);
        screens.LevelsButton = levels.gameObject;

        // Back to the saved level, in the bottom row where the skip button stands (the videos belong to the saved level).
        // Its arrow is a text of its own, in the Latin face: the Chinese face has no '‹'.
        var back = UiKit.Node(root, "practiceBackBt", UiPlacement.Pinned(Anchor.BottomRight, new(-Edge, PlayScreen.BottomRowY), new(260, PlayScreen.BottomRowHeight)));
        back.AddImage(Theme.ButtonFace, UiSprite.Rounded, PlayScreen.BottomRowHeight / 2);
        UiKit.Text(back.transform, "practiceBackBt arrow", UiPlacement.Centered(new(-74, 6), new(50, PlayScreen.BottomRowHeight)), "\u2039", Theme.Text.Button with { Size = Theme.TextSize.Glyph });
        UiKit.Text(back.transform, "practiceBackBt caption", UiPlacement.Centered(new(22, 0), new(190, PlayScreen.BottomRowHeight)), RecordsCaptions.Back(language), Theme.Text.Button);
        screens.BackButton = back.AddButton(() => Practice.Leave()).gameObject;
        screens.BackButton.SetActive(false);

        screens.Dealing = UiKit.Text(root, "dealingText", UiPlacement.Centered(new(0, 0), new(1000, 130)), RecordsCaptions.Dealing(language), Theme.Text.Instruction);
        screens.Dealing.gameObject.SetActive(false);
        return screens;
    }

    /// <summary>The moves line's height, in reference units.</summary>
    public const float MovesLineHeight = LineHeight;

    /// <summary>On a wide window the moves line goes into the left column, right under the level (the cross-promotion under it), from the column's edge.</summary>
    public void PlaceWide(PlayLayout layout)
    {
        const float UnderLevel = 60 + 140 + 20 + 140;
        layout.Place(MovesLine.gameObject, UiPlacement.Pinned(Anchor.TopLeft, new(Theme.Space.Edge, -UnderLevel), new(PlayLayout.LeftColumn - Theme.Space.Edge, LineHeight)));
        layout.Align(MovesLine, TextAlign.Left);
    }

    /// <summary>
    /// The stars above the level-complete card, under its view so they show and hide with it;
    /// above where the tallest card's top reaches. Held at its distance from the window's top
    /// (in the top band, between its buttons), not from the middle: on a taller window the
    /// middle goes down, and the strip went with it onto the cross-promotion and undo row.
    /// </summary>
    public void BuildCompleteStrip(Transform completeView)
    {
        var strip = UiKit.Node(completeView, "Stars strip", UiPlacement.Centered(Anchor.Top, new(0, -StripFromTop), new(940, 230)));
        CompleteStars = StarRow(strip.transform, new(0, 50), 110, 24, Look.StarOffOnDark);
        CompleteLine = UiKit.Text(strip.transform, "Line", UiPlacement.Centered(new(0, -62), new(940, 80)), "", Look.StripLine);
        strip.gameObject.AddComponent<PopIn>();
        strip.gameObject.SetActive(false);
        CompleteStrip = strip.gameObject;
    }

    /// <summary>Builds the Levels screen, the player's record and the result card under <paramref name="root"/>, over the level-complete screen and under the start backdrop.</summary>
    public void BuildPanels(Transform root, string language)
    {
        BuildLevels(root, language);
        BuildStats(root, language);
        BuildResult(root, language);
    }

    void BuildLevels(Transform root, string language)
    {
        var layer = Widgets.DimLayer(root, "levelsPanel");
        var size = new Vector2(920, 1500);
        var card = Widgets.Card(layer.transform, "Levels card", size).transform;
        Widgets.CardTitle(card, RecordsCaptions.Levels(language));
        Widgets.CloseButton(card, _ => Practice.CloseLevels());

        var cells = new List<LevelCell>(PerPage);
        var cell = new Vector2(250, 190);
        const float GapX = 30, GapY = 26, TopY = 420;
        for (int i = 0; i < PerPage; i++)
        {
            int column = i % Columns, row = i / Columns;
            var at = new Vector2((column - 1) * (cell.X + GapX), TopY - row * (cell.Y + GapY));
            int slot = i;
            var button = UiKit.Button(card, "Level cell " + i, UiPlacement.Centered(at, cell), Look.CellFace, UiSprite.Rounded, 36, () => Practice.PlayCell(slot));
            var number = UiKit.Text(button.transform, "Number", UiPlacement.Centered(new(0, 30), new(cell.X, 90)), "", Look.CellNumber);
            var stars = StarRow(button.transform, new(0, -48), 52, 8, Look.StarOff);
            cells.Add(new LevelCell(button.gameObject, number, stars));
        }
        Cells = cells;

        NoneWon = UiKit.Text(card, "None won", UiPlacement.Centered(new(0, 200), new(760, 200)), RecordsCaptions.NoneWon(language), Look.Empty).gameObject;

        // Under a full page of cells: the tutorial's note (two lines), then the page line and its
        // arrows, clear of the last row and of the buttons at the card's foot.
        const float PageY = -485;
        TutorialNote = UiKit.Text(card, "Tutorial note", UiPlacement.Centered(new(0, -383), new(840, 100)), RecordsCaptions.TutorialNote(language), Look.Empty with { Size = Theme.TextSize.Small }).gameObject;
        PageLine = UiKit.Text(card, "Page", UiPlacement.Centered(new(0, PageY), new(440, 90)), "", Look.PageLine);
        PreviousPage = PageButton(card, "Previous page", new(-330, PageY), "\u2039", () => Practice.TurnPage(-1));
        NextPage = PageButton(card, "Next page", new(330, PageY), "\u203a", () => Practice.TurnPage(1));

        var buttons = new Vector2(390, 130);
        DailyButton = UiKit.Pill(card, "Daily", UiPlacement.Pinned(Anchor.Bottom, new(-205, 70), buttons), Theme.Accent,
            RecordsCaptions.Daily(language), Theme.Text.Action with { Size = Theme.TextSize.Button }).AddButton(() => Practice.OpenDaily()).gameObject;
        StatsButton = UiKit.Pill(card, "Stats", UiPlacement.Pinned(Anchor.Bottom, new(205, 70), buttons), Theme.CloseFace,
            RecordsCaptions.StatsButton(language), Theme.Text.Button).AddButton(() => Practice.OpenStats()).gameObject;

        layer.gameObject.SetActive(false);
        LevelsPanel = layer.gameObject;
    }

    static GameObject PageButton(Transform card, string name, Vector2 at, string glyph, Action onClick)
    {
        var button = UiKit.Button(card, name, UiPlacement.Centered(at, new(110, 110)), Theme.CloseFace, UiSprite.Circle, 55, onClick);
        UiKit.Caption(button.transform, glyph, Theme.Text.Close);
        return button.gameObject;
    }

    void BuildStats(Transform root, string language)
    {
        var layer = Widgets.DimLayer(root, "statsPanel");
        var rows = new[]
        {
            RecordsCaptions.LevelsWon(language), RecordsCaptions.Stars(language), RecordsCaptions.CurrentStreak(language),
            RecordsCaptions.LongestStreak(language), RecordsCaptions.MovesMade(language), RecordsCaptions.TimePlayed(language),
        };
        const float RowPitch = 115, FirstRowY = 330;
        var card = Widgets.Card(layer.transform, "Stats card", new(860, 1180)).transform;
        Widgets.CardTitle(card, RecordsCaptions.Stats(language));
        Widgets.CloseButton(card, _ => Practice.CloseStats());
        var values = new List<UiText>(rows.Length);
        for (int i = 0; i < rows.Length; i++)
        {
            float y = FirstRowY - i * RowPitch;
            if (i > 0) UiKit.Shape(card, "Rule " + i, UiPlacement.Centered(new(0, y + RowPitch / 2), new(700, 3)), Look.StarOff);
            UiKit.Text(card, "Name " + i, UiPlacement.Centered(new(-110, y), new(480, 100)), rows[i], Look.RowName);
            values.Add(UiKit.Text(card, "Value " + i, UiPlacement.Centered(new(200, y), new(300, 100)), "", Look.RowValue));
        }
        StatValues = values;
        StatsBack = UiKit.Pill(card, "Back", UiPlacement.Pinned(Anchor.Bottom, new(0, 70), Theme.Size.ActionButton), Theme.Accent,
            RecordsCaptions.Back(language), Theme.Text.Action).AddButton(() => Practice.CloseStats()).gameObject;
        layer.gameObject.SetActive(false);
        StatsPanel = layer.gameObject;
    }

    void BuildResult(Transform root, string language)
    {
        var c = Theme.Complete.Dim;
        var layer = Widgets.FadingBlocker(root, "resultCard", c);
        var size = new Vector2(900, 1120);
        var card = UiKit.Card(layer.transform, "Card", UiPlacement.Centered(new(0, 40), size), Theme.Complete.Card, Theme.Complete.CardCorner).transform;
        card.GameObject.AddComponent<PopIn>();
        const float HeaderHeight = 240;
        float headerY = size.Y / 2 - HeaderHeight / 2;
        UiKit.Shape(card, "Header", UiPlacement.Centered(new(0, headerY), new(size.X, HeaderHeight)), Theme.Complete.Header, UiSprite.Rounded, Theme.Complete.CardCorner);
        UiKit.Shape(card, "HeaderBase", UiPlacement.Centered(new(0, headerY - HeaderHeight / 4), new(size.X, HeaderHeight / 2)), Theme.Complete.Header);
        ResultTitle = UiKit.Text(card, "Title", UiPlacement.Centered(new(0, headerY + 34), new(840, 110)), "", Theme.Complete.LevelLine with { Size = 72 });
        ResultSubtitle = UiKit.Text(card, "Subtitle", UiPlacement.Centered(new(0, headerY - 62), new(840, 80)), "", Theme.Complete.HeaderLine);

        ResultStars = StarRow(card, new(0, 200), 150, 30, Look.StarOff);
        ResultLine = UiKit.Text(card, "Result", UiPlacement.Centered(new(0, 40), new(840, 90)), "", Look.ResultLine);
        ResultBest = UiKit.Text(card, "Best", UiPlacement.Centered(new(0, -50), new(840, 80)), "", Look.BestLine);
        ResultStreak = UiKit.Text(card, "Streak", UiPlacement.Centered(new(0, -135), new(840, 80)), "", Look.BestLine);

        var go = Theme.Complete.Go;
        var backSize = new Vector2(680, 150);
        var back = UiKit.Button(card, "Back", UiPlacement.Pinned(Anchor.Bottom, new(0, 190), backSize), go, UiSprite.Rounded, backSize.Y / 2, () => Practice.Leave());
        ResultBackLabel = UiKit.Text(back.transform, "Label", UiPlacement.Centered(Vector2.Zero, new(640, 130)), "", Theme.Complete.ButtonLabel with { Size = 60 });
        ResultBack = back.gameObject;
        // Play again: the secondary pill of the level-complete card's quiet "Next level" (a light pill with ink words), plainly a button.
        var againSize = new Vector2(480, 120);
        var again = UiKit.Button(card, "Again", UiPlacement.Pinned(Anchor.Bottom, new(0, 45), againSize), Theme.Complete.Quiet, UiSprite.Rounded, againSize.Y / 2, () => Practice.PlayAgain());
        UiKit.Text(again.transform, "Label", UiPlacement.Centered(Vector2.Zero, new(460, 90)), RecordsCaptions.PlayAgain(language), Theme.Complete.SecondaryLabel);
        ResultAgain = again.gameObject;

        layer.gameObject.SetActive(false);
        ResultCard = layer.gameObject;
    }

    /// <summary>Three stars side by side centred at <paramref name="at"/>, each <paramref name="size"/> wide, <paramref name="gap"/> apart, all unearned.</summary>
    static UiImage[] StarRow(Transform parent, Vector2 at, float size, float gap, Engine.Rendering.Color off)
    {
        var stars = new UiImage[3];
        for (int i = 0; i < 3; i++)
            stars[i] = UiKit.Shape(parent, "Star " + i, UiPlacement.Centered(at + new Vector2((i - 1) * (size + gap), 0), new(size, size)), off, UiSprite.Star);
        return stars;
    }

    /// <summary>Lights the first <paramref name="earned"/> of <paramref name="stars"/>.</summary>
    public static void ShowStars(UiImage[] stars, int earned, Engine.Rendering.Color off)
    {
        for (int i = 0; i < stars.Length; i++) stars[i].Color = i < earned ? Look.StarOn : off;
    }
}
