using System.Numerics;
using Tubeworks.Engine.Rendering;
using Tubeworks.Engine.Ui;

namespace Tubeworks.Game.Content;

/// <summary>
/// The game's look in one place: its colours, text styles (size, colour, face), corner radii,
/// standard button sizes and spacings, by name. Every screen of the game is built from it with
/// <see cref="UiKit"/>; sizes are reference units of the 1080 x 1920 canvas. The groups below
/// the general ones belong to one screen or picture each.
/// </summary>
public static class Theme
{
    // ---------------------------------------------------------------- colours

    /// <summary>Dark text on light panels and buttons.</summary>
    public static readonly Color Ink = Color.FromHex("#233047");
    /// <summary>Quieter text on light panels.</summary>
    public static readonly Color MutedInk = Color.FromHex("#5d6b82");
    /// <summary>The white of the panels' cards.</summary>
    public static readonly Color Paper = Color.FromHex("#fbfcfe");
    /// <summary>The face of the play screen's buttons, a little see-through.</summary>
    public static readonly Color ButtonFace = Color.FromHex("#ffffffe6");
    /// <summary>The face of a card's close button.</summary>
    public static readonly Color CloseFace = Color.FromHex("#e9edf4");
    /// <summary>The game's orange: its main action buttons, deep enough that their white words stand 4.5 : 1 from it.</summary>
    public static readonly Color Accent = Color.FromHex("#c75100");
    /// <summary>The buttons that play a rewarded video, as deep for their white words.</summary>
    public static readonly Color VideoGreen = Color.FromHex("#26844f");
    public static readonly Color Gold = Color.FromHex("#ffc53d");
    public static readonly Color GoldDeep = Color.FromHex("#e59a12");
    public static readonly Color Sky = Color.FromHex("#3ec7ff");
    /// <summary>The layer that dims the game under a panel.</summary>
    public static readonly Color Dim = new(0.07f, 0.09f, 0.15f, 0.62f);
    /// <summary>The shadow of white labels over the board.</summary>
    public static readonly Color LabelShadow = new(0.1f, 0.14f, 0.25f, 0.45f);
    /// <summary>The panel behind the tutorial's instruction.</summary>
    public static readonly Color InstructionPanel = new(0.1f, 0.14f, 0.25f, 0.5f);
    /// <summary>The cross-promotion button's face and its three dots.</summary>
    public static readonly Color PromoFace = Color.FromHex("#2f3b57e6");
    public static readonly IReadOnlyList<Color> PromoDots = new[] { Accent, Gold, Sky };
    /// <summary>The soft glow behind the completion caption.</summary>
    public static readonly Color CelebrationGlow = new(1, 1, 1, 0.2f);
    /// <summary>The shop's coin balance pill.</summary>
    public static readonly Color CoinBalance = Color.FromHex("#fff4d6");
    /// <summary>The skin-available badge: a red face on a white rim.</summary>
    public static readonly Color BadgeFace = Color.FromHex("#ff3b5c");
    public static readonly Color BadgeRim = Color.White;
    /// <summary>The colours of the confetti's pieces.</summary>
    public static readonly IReadOnlyList<Color> Confetti = new[]
    {
        Color.FromHex("#ff5a5f"), Gold, Sky,
        Color.FromHex("#7bdc5a"), Color.FromHex("#b57bff"), Color.FromHex("#ff8fd1"), Color.White,
    };

    // ---------------------------------------------------------------- text

    /// <summary>Text sizes shared by the screens.</summary>
    public static class TextSize
    {
        /// <summary>
        /// The smallest text any screen draws: 14 px high on the smallest window the game keeps
        /// (360 x 640, and any shape 640 px high, whose canvas is scaled to 1/3). Below that the
        /// strokes of a Chinese character run together and the rounded Latin face loses its counters.
        /// </summary>
        public const float Least = 42;
        /// <summary>A tag on a button.</summary>
        public const float Tag = Least;
        /// <summary>The cross-promotion button's words.</summary>
        public const float Promo = Least;
        /// <summary>A smaller button caption, for a longer caption.</summary>
        public const float Small = Least;
        /// <summary>Running text.</summary>
        public const float Body = 46;
        /// <summary>A quiet text button.</summary>
        public const float Quiet = 48;
        /// <summary>A play-screen button's caption.</summary>
        public const float Button = 50;
        /// <summary>The tutorial's instruction.</summary>
        public const float Instruction = 54;
        /// <summary>A number on a panel.</summary>
        public const float Amount = 56;
        /// <summary>An action button's caption on a card.</summary>
        public const float Action = 60;
        /// <summary>The caption of the one button a popup asks the player to press.</summary>
        public const float CallToAction = 62;
        /// <summary>A popup's question, and the hidden words the labels are made of.</summary>
        public const float Heading = 64;
        /// <summary>A single glyph standing for a caption ("?").</summary>
        public const float Glyph = 72;
        /// <summary>A card's title.</summary>
        public const float Title = 76;
        /// <summary>The close button's cross.</summary>
        public const float Close = 80;
        /// <summary>The level label at the top of the play screen.</summary>
        public const float Level = 84;
        /// <summary>The completion caption over a solved board.</summary>
        public const float Celebration = 112;
        /// <summary>The game's name on the start screen.</summary>
        public const float Logo = 150;
    }

    /// <summary>The text styles shared by the screens.</summary>
    public static class Text
    {
        /// <summary>White bold labels over the board, with a soft shadow.</summary>
        public static readonly TextStyle Label = new(TextSize.Level, Color.White, UiFont.Bold) { Shadow = LabelShadow };
        /// <summary>The caption of a play-screen button.</summary>
        public static readonly TextStyle Button = new(TextSize.Button, Ink, UiFont.Bold);
        /// <summary>The caption of a video button.</summary>
        public static readonly TextStyle VideoButton = new(TextSize.Button, Color.White, UiFont.Bold);
        /// <summary>The caption of the cross-promotion button.</summary>
        public static readonly TextStyle Promo = new(TextSize.Promo, Color.White, UiFont.Bold);
        /// <summary>The small word on the tag above a video button.</summary>
        public static readonly TextStyle Tag = new(TextSize.Tag, VideoGreen, UiFont.Bold);
        /// <summary>A card's title.</summary>
        public static readonly TextStyle Title = new(TextSize.Title, Ink, UiFont.Bold);
        /// <summary>Running text on a card.</summary>
        public static readonly TextStyle Body = new(TextSize.Body, Ink) { LineSpacing = 1.25f };
        /// <summary>The caption of an orange action button on a card.</summary>
        public static readonly TextStyle Action = new(TextSize.Action, Color.White, UiFont.Bold);
        /// <summary>The caption of a quiet text button on a card.</summary>
        public static readonly TextStyle Quiet = new(TextSize.Quiet, MutedInk, UiFont.Bold);
        /// <summary>A number on a light panel.</summary>
        public static readonly TextStyle Amount = new(TextSize.Amount, Ink, UiFont.Bold);
        /// <summary>The tutorial's instruction over the board.</summary>
        public static readonly TextStyle Instruction = new(TextSize.Instruction, Color.White) { Shadow = LabelShadow, LineSpacing = 1.25f };
        /// <summary>The glyph of a close button.</summary>
        public static readonly TextStyle Close = new(TextSize.Close, Ink, UiFont.Bold);
    }

    // ---------------------------------------------------------------- shapes, sizes and spacing

    /// <summary>Corner radii.</summary>
    public static class Corner
    {
        /// <summary>A panel's card.</summary>
        public const float Card = 56;
        /// <summary>A rounded panel over the board, such as the tutorial's instruction.</summary>
        public const float Panel = 60;
    }

    /// <summary>Standard sizes of buttons.</summary>
    public static class Size
    {
        /// <summary>The round menu button.</summary>
        public static readonly Vector2 RoundButton = new(140, 140);
        /// <summary>The height of the play screen's pill buttons.</summary>
        public const float ButtonHeight = 120;
        /// <summary>The round close button of a card.</summary>
        public const float CloseButton = 110;
        /// <summary>An orange action button on a card.</summary>
        public static readonly Vector2 ActionButton = new(480, 140);
        /// <summary>A light secondary button under a card's action button ("Not now").</summary>
        public static readonly Vector2 SecondaryButton = new(400, 110);
    }

    /// <summary>Spacings.</summary>
    public static class Space
    {
        /// <summary>Between the screen's edges and the play screen's buttons.</summary>
        public const float Edge = 40;
        /// <summary>Between a card's top-right corner and its close button, on both edges.</summary>
        public const float CloseInset = 28;
    }

    // ---------------------------------------------------------------- pictures and screens

    /// <summary>The startup backdrop.</summary>
    public static class Splash
    {
        /// <summary>The start screen's own brighter orange (it shows no controls).</summary>
        public static readonly Color Orange = Color.FromHex("#ff8a3d");
        /// <summary>The deeper orange of its foot.</summary>
        public static readonly Color Deep = Color.FromHex("#f06a22");
        /// <summary>The round glow behind the tubes.</summary>
        public static readonly Color Glow = Color.FromHex("#ffa866");
        public static readonly Color TubeGlass = new(1, 1, 1, 0.35f);
        static readonly Color Blue = Sky, Red = Color.FromHex("#ff5a5f"), Yellow = Color.FromHex("#ffe066");
        /// <summary>The balls of its three tubes, left to right, bottom first.</summary>
        public static readonly IReadOnlyList<IReadOnlyList<Color>> TubeBalls = new[]
        {
            new[] { Blue, Red, Blue },
            new[] { Red, Yellow, Red, Yellow },
            new[] { Yellow, Blue },
        };
        public static readonly TextStyle Tagline = new(50, new(1, 1, 1, 0.9f));
        public static readonly TextStyle Loading = new(TextSize.Body, Color.White);
    }

    /// <summary>The gold coin icon.</summary>
    public static class Coin
    {
        public static readonly Color Ring = Color.FromHex("#d98a0b");
        public static readonly Color Face = Color.FromHex("#ffc933");
        public static readonly Color Inner = Color.FromHex("#ffb81f");
        public static readonly Color Shine = Color.FromHex("#fff3b8");
    }

    /// <summary>The gift box icon.</summary>
    public static class Gift
    {
        public static readonly Color Box = Color.FromHex("#ff5a7a");
        public static readonly Color Lid = Color.FromHex("#e8405f");
        public static readonly Color Ribbon = Color.FromHex("#ffd23f");
        public static readonly Color Bow = Color.FromHex("#ffbf1a");
    }

    /// <summary>The level-complete screen: a white card with a blue header, coins, the gift bar and its video buttons.</summary>
    public static class Complete
    {
        public static readonly Color Dim = Color.FromHex("#0d1a36b8");
        public static readonly Color Card = Color.White;
        public static readonly Color CardShadow = Color.FromHex("#0b163347");
        public const float CardCorner = 64;
        public static readonly Color Header = Color.FromHex("#3b57d9");
        /// <summary>The line under the level number in the header.</summary>
        public static readonly Color HeaderSub = Color.FromHex("#e2e8ff");
        public static readonly Color Ink = Color.FromHex("#2b3550");
        public static readonly Color Muted = Theme.MutedInk;
        /// <summary>Coins paid by a video.</summary>
        public static readonly Color RewardInk = Color.FromHex("#a86400");
        /// <summary>The buttons that play a video, and the darker shade under them.</summary>
        public static readonly Color Video = Color.FromHex("#bb5900");
        public static readonly Color VideoShade = Color.FromHex("#8f4300");
        /// <summary>The big continue button, and the darker shade under it.</summary>
        public static readonly Color Go = Color.FromHex("#20844e");
        public static readonly Color GoShade = Color.FromHex("#176339");
        /// <summary>The quiet continue button: a face too faint to see that still takes presses, and its underline.</summary>
        public static readonly Color QuietFace = Color.White.WithAlpha(0.001f);
        public static readonly Color Underline = Muted.WithAlpha(0.6f);
        /// <summary>The face of a secondary control (the quiet continue, and the continue on the gift choice).</summary>
        public static readonly Color Quiet = Color.FromHex("#eef1f8");
        /// <summary>The coins-only button of the gift choice: a cream face in a gold rim, between the video and the quiet continue.</summary>
        public static readonly Color CoinsFace = CoinBalance;
        public static readonly Color CoinsRim = GoldDeep;
        public static readonly Color BarBack = Color.FromHex("#e4e9f4");
        public static readonly Color BarFill = Color.FromHex("#ffb21f");
        /// <summary>The glow behind a gift.</summary>
        public static readonly Color Glow = Color.FromHex("#fff1c4");
        public static readonly Color ButtonTextShadow = Color.FromHex("#00000033");
        /// <summary>The won tube's picture (until the controller shows the skin's own), its glint and its three balls, bottom first.</summary>
        public static readonly Color TubePicture = Color.FromHex("#cfe6f7");
        public static readonly Color TubeGlint = Color.White.WithAlpha(0.55f);
        public static readonly IReadOnlyList<Color> TubeBalls = new[] { Color.FromHex("#1573d9"), Color.FromHex("#fbe425"), Color.FromHex("#e80f16") };

        /// <summary>The level number in the header, and the line under it.</summary>
        public static readonly TextStyle LevelLine = new(96, Color.White, UiFont.Bold) { Shadow = ButtonTextShadow };
        public static readonly TextStyle HeaderLine = new(56, HeaderSub);
        /// <summary>A body's title.</summary>
        public static readonly TextStyle Title = new(72, Ink, UiFont.Bold);
        /// <summary>The gift-lost body's title, quieter.</summary>
        public static readonly TextStyle LostTitle = new(64, Muted, UiFont.Bold);
        /// <summary>The caption of a big button (continue, get it).</summary>
        public static readonly TextStyle ButtonLabel = new(76, Color.White, UiFont.Bold) { Shadow = ButtonTextShadow };
        /// <summary>The words and the amount on an x10 offer.</summary>
        public static readonly TextStyle OfferLabel = new(80, Color.White, UiFont.Bold) { Shadow = ButtonTextShadow };
        /// <summary>The caption of a quiet button (next level).</summary>
        public static readonly TextStyle QuietLabel = new(58, Muted);
        /// <summary>The caption of the gift choice's coins-only button: quieter than the video's, but ink, not muted.</summary>
        public static readonly TextStyle ChoiceLabel = new(56, Ink, UiFont.Bold);
        /// <summary>The caption of a secondary control: ink on its light face, smaller than a big button's.</summary>
        public static readonly TextStyle SecondaryLabel = new(54, Ink, UiFont.Bold);
        /// <summary>The coins a win pays, beside their coin; the gift-won body sets them smaller.</summary>
        public static readonly TextStyle Coins = new(120, Ink, UiFont.Bold);
        public const float SmallCoinsSize = 96;
        /// <summary>The coins of a coin gift.</summary>
        public static readonly TextStyle GiftCoins = new(130, RewardInk, UiFont.Bold) { Align = TextAlign.Left };
        /// <summary>The "x10" tag on a paid reward's coin.</summary>
        public static readonly TextStyle Tag = new(48, Color.White, UiFont.Bold);
        /// <summary>The caption over the gift bar, and the percentage on it (larger on the full bar of the gift choice).</summary>
        public static readonly TextStyle BarCaption = new(56, Muted) { Align = TextAlign.Left };
        public static readonly TextStyle Percent = new(52, Ink, UiFont.Bold);
        public const float FullBarPercentSize = 56;
    }

    /// <summary>The skin shop: its tabs, the grid's cells, the roulette's frame and the selection mark.</summary>
    public static class Shop
    {
        /// <summary>The tab bar's groove, and the face of the tab in view.</summary>
        public static readonly Color TabGroove = Color.FromHex("#e9edf4");
        public static readonly Color TabActive = Accent;
        /// <summary>A cell of an owned skin, and one still locked.</summary>
        public static readonly Color Cell = Color.FromHex("#eef3fa");
        public static readonly Color LockedCell = Color.FromHex("#d5dce8");
        /// <summary>The roulette's lit frame around a cell.</summary>
        public static readonly Color Flash = Gold;
        /// <summary>The selection mark: a green frame with a check badge.</summary>
        public static readonly Color Chosen = VideoGreen;
        public const float CellCorner = 36;
        /// <summary>The buy button while a press cannot buy: a light face, muted words, and the price red while it shakes.</summary>
        public static readonly Color BuyDimmed = CloseFace;
        public static readonly Color PriceShort = Color.FromHex("#c0262d");
        public static readonly TextStyle BuyDimmedWords = new(TextSize.Action, MutedInk, UiFont.Bold);

        /// <summary>A tab's caption: quiet in the groove, white on the tab in view.</summary>
        public static readonly TextStyle Tab = new(TextSize.Button, MutedInk, UiFont.Bold);
        public static readonly TextStyle TabInView = new(TextSize.Button, Color.White, UiFont.Bold);
        /// <summary>The "?" of a locked cell.</summary>
        public static readonly TextStyle Locked = new(96, Ink, UiFont.Bold);
        /// <summary>The note under the tube grid.</summary>
        public static readonly TextStyle Note = new(TextSize.Small, MutedInk) { LineSpacing = 1.25f };
    }

    /// <summary>The settings panel and the privacy-consent popup: their switch, rows, links, tick box and accept button.</summary>
    public static class Settings
    {
        /// <summary>The vibration switch: its track when on and off, and its round knob.</summary>
        public static readonly Color SwitchOn = VideoGreen;
        public static readonly Color SwitchOff = Color.FromHex("#c3cad6");
        public static readonly Color Knob = Color.White;
        public static readonly Vector2 SwitchSize = new(200, 100);
        /// <summary>The face of a row's button on the card.</summary>
        public static readonly Color RowFace = CloseFace;
        public static readonly Vector2 RowButton = new(700, 110);
        /// <summary>The little note that something was saved, and its face.</summary>
        public static readonly Color NoteFace = Color.FromHex("#233047d9");
        /// <summary>The consent box, its border and its tick.</summary>
        public static readonly Color Box = Color.White;
        public static readonly Color BoxBorder = MutedInk;
        public static readonly Color Tick = VideoGreen;
        public const float BoxSize = 84;
        /// <summary>The accept button's normal colour until the box is ticked: the orange face dimmed.</summary>
        public static readonly Color AcceptDimmed = new(0.78f, 0.78f, 0.78f, 1f);
        /// <summary>Its label until the box is ticked.</summary>
        public static readonly Color AcceptLabelDimmed = new(1, 1, 1, 0.72f);

        /// <summary>The turning shine behind a won tube on the level-complete screen.</summary>
        public static readonly Color Shine = Gold.WithAlpha(0.32f);

        /// <summary>A row's name, left on the card.</summary>
        public static readonly TextStyle RowName = new(TextSize.Amount, Ink, UiFont.Bold) { Align = TextAlign.Left };
        /// <summary>The word on the switch ("ON", "OFF"): white on the green track, ink on the light one.</summary>
        public static readonly TextStyle SwitchWord = new(TextSize.Tag + 4, Color.White, UiFont.Bold) { Shadow = Color.Clear };
        public static readonly TextStyle SwitchWordOff = SwitchWord with { Color = Ink };
        /// <summary>A row button's caption.</summary>
        public static readonly TextStyle RowCaption = new(TextSize.Button, Ink, UiFont.Bold);
        /// <summary>A link: quiet and underlined.</summary>
        public static readonly Color LinkInk = Color.FromHex("#3d5bd9");
        public static readonly TextStyle Link = new(TextSize.Body, LinkInk, UiFont.Bold) { Underline = true };
        /// <summary>The saved note's words.</summary>
        public static readonly TextStyle Note = new(TextSize.Small, Color.White, UiFont.Bold) { Shadow = Color.Clear };
        /// <summary>The consent popup's text and the words beside its box.</summary>
        public static readonly TextStyle Consent = new(TextSize.Body, Ink) { LineSpacing = 1.3f };
        public static readonly TextStyle BoxWords = new(TextSize.Body, Ink, UiFont.Bold) { Align = TextAlign.Left };
        public static readonly TextStyle Accept = Text.Action with { Color = AcceptLabelDimmed, Size = TextSize.CallToAction };
    }

    /// <summary>The records: the moves and par line, stars, the Levels screen, the practice and daily cards, the player's record.</summary>
    public static class Records
    {
        /// <summary>A star earned, and one not earned.</summary>
        public static readonly Color StarOn = Gold;
        public static readonly Color StarOff = Color.FromHex("#d5dbe6");
        /// <summary>The same on the dark backdrop above the level-complete card.</summary>
        public static readonly Color StarOffOnDark = Color.White.WithAlpha(0.28f);
        /// <summary>The play screen's moves and par line.</summary>
        public static readonly TextStyle MovesLine = new(TextSize.Body, Color.White, UiFont.Bold) { Shadow = LabelShadow };
        /// <summary>The line beside the stars above the level-complete card, and under them on a result card.</summary>
        public static readonly TextStyle StripLine = new(TextSize.Button, Color.White, UiFont.Bold) { Shadow = LabelShadow };
        public static readonly TextStyle ResultLine = new(TextSize.Amount, Complete.Ink, UiFont.Bold);
        public static readonly TextStyle BestLine = new(TextSize.Body, Complete.Muted, UiFont.Bold);
        public static readonly TextStyle NewBest = new(TextSize.Amount, Complete.RewardInk, UiFont.Bold);
        /// <summary>A level's cell on the Levels screen: its face and its number.</summary>
        public static readonly Color CellFace = Color.FromHex("#eef1f8");
        public static readonly TextStyle CellNumber = new(TextSize.Heading, Ink, UiFont.Bold);
        public static readonly TextStyle PageLine = new(TextSize.Body, MutedInk, UiFont.Bold);
        public static readonly TextStyle Empty = new(TextSize.Body, MutedInk) { LineSpacing = 1.25f };
        /// <summary>A row of the player's record: its name on the left, its figure on the right.</summary>
        public static readonly TextStyle RowName = new(TextSize.Body, MutedInk, UiFont.Bold) { Align = TextAlign.Left };
        public static readonly TextStyle RowValue = new(TextSize.Amount, Ink, UiFont.Bold) { Align = TextAlign.Right };
        public static readonly TextStyle Small = Text.Button with { Size = TextSize.Small };
    }
}
