using Tubeworks.Engine.Ui;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The shipped fonts for the faces texts ask for: <see cref="UiFont.Main"/> (a rounded face),
/// <see cref="UiFont.Bold"/> (its bold weight), and the Chinese face in the same two weights,
/// which draws any text that holds a CJK character.
/// </summary>
sealed class FontBook : IDisposable
{
    public const string MainFile = "Comfortaa-Regular.ttf";
    public const string BoldFile = "Comfortaa-Bold.ttf";
    public const string ChineseFile = "NotoSansSC-Subset.otf";
    /// <summary>The regular weight of the Chinese face, for texts in <see cref="UiFont.Main"/>.</summary>
    public const string ChineseRegularFile = "NotoSansSC-Regular-Subset.otf";
    /// <summary>The characters the Chinese subset was made for, one text file beside it.</summary>
    public const string ChineseCharactersFile = "NotoSansSC-Subset.txt";
    public const int BaseSize = 96;
    /// <summary>
    /// A face is rasterised so that its ascent plus descent fills the pixel size. Noto Sans CJK's
    /// are 1.448 em against Comfortaa's 1.115, so at one size its ideographs would come out a
    /// quarter smaller than the Latin letters beside them; set 1.2 times larger, an ideograph
    /// stands about 1.1 times a capital's height, as Chinese and Latin type are matched.
    /// </summary>
    public const float ChineseSizeScale = 1.2f;
    /// <summary>
    /// Running text (the regular weight) in Chinese is set larger again: at the captions' scale
    /// a line of ideographs stood about 15 % lower than a Latin line of the same size with its
    /// ascenders and descenders, and read as smaller type beside it; at this scale an ideograph
    /// stands as tall as a Latin line's ink.
    /// </summary>
    public const float ChineseBodySizeScale = ChineseSizeScale * 1.15f;

    readonly FontFace _main, _bold, _chinese, _chineseRegular;

    public FontBook()
    {
        var latin = LatinCharacters();
        _main = new FontFace(AssetPaths.Font(FileOf(UiFont.Main)), BaseSize, latin);
        _bold = FileOf(UiFont.Bold) == FileOf(UiFont.Main) ? _main : new FontFace(AssetPaths.Font(FileOf(UiFont.Bold)), BaseSize, latin);
        var chinese = latin.Concat(ChineseCharacters()).ToList();
        _chinese = new FontFace(AssetPaths.Font(ChineseFile), BaseSize, chinese) { SizeScale = ChineseSizeScale };
        _chineseRegular = new FontFace(AssetPaths.Font(ChineseRegularFile), BaseSize, chinese) { SizeScale = ChineseBodySizeScale };
    }

    /// <summary>The font file of each face, in the shipped fonts folder.</summary>
    public static string FileOf(UiFont font) => font switch
    {
        UiFont.Main => MainFile,
        UiFont.Bold => BoldFile,
        _ => throw new ArgumentOutOfRangeException(nameof(font), font, "The desktop host ships no font for this face."),
    };

    /// <summary>The shipped font file a text in <paramref name="font"/> is drawn with: the Chinese face's for a text holding a CJK character.</summary>
    public static string FileFor(UiFont font, string text)
    {
        if (CjkText.ContainsCjk(text)) return font == UiFont.Bold ? ChineseFile : ChineseRegularFile;
        return FileOf(font);
    }

    /// <summary>How much larger than its size a text in <paramref name="font"/> is set (see <see cref="ChineseSizeScale"/>, <see cref="ChineseBodySizeScale"/>).</summary>
    public static float SizeScaleFor(UiFont font, string text) =>
        !CjkText.ContainsCjk(text) ? 1f : font == UiFont.Bold ? ChineseSizeScale : ChineseBodySizeScale;

    /// <summary>The characters a face is made with at first: the Latin ones, and for a Chinese face the shipped subset's.</summary>
    public static IEnumerable<int> CharactersOf(string file) =>
        file is ChineseFile or ChineseRegularFile ? LatinCharacters().Concat(ChineseCharacters()) : LatinCharacters();

    /// <summary>
    /// The characters a shipped font file draws: the Latin faces what the game rasterises of
    /// them, the Chinese subset the characters it was made with (anything else draws as "?" or nothing).
    /// </summary>
    public static IReadOnlySet<int> Drawable(string file) =>
        new HashSet<int>(file is ChineseFile or ChineseRegularFile ? ChineseCharacters() : LatinCharacters());

    public FontFace Resolve(UiFont font, string text)
    {
        if (CjkText.ContainsCjk(text)) return font == UiFont.Bold ? _chinese : _chineseRegular;
        return font == UiFont.Bold ? _bold : _main;
    }

    static IEnumerable<int> LatinCharacters()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        foreach (var c in "–—‘’“”…•€‹›") yield return c;
    }

    static IEnumerable<int> ChineseCharacters()
    {
        var path = AssetPaths.Font(ChineseCharactersFile);
        if (!File.Exists(path)) yield break;
        foreach (var r in File.ReadAllText(path).EnumerateRunes())
            if (r.Value > 32) yield return r.Value;
    }

    public void Dispose()
    {
        _main.Dispose();
        if (!ReferenceEquals(_bold, _main)) _bold.Dispose();
        _chinese.Dispose();
        _chineseRegular.Dispose();
    }
}
