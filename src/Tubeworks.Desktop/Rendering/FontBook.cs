using Tubeworks.Engine.Ui;

namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The shipped fonts for the faces texts ask for: <see cref="UiFont.Main"/> (a rounded face),
/// <see cref="UiFont.Bold"/> (its bold weight), and the Chinese face, which draws any text
/// that holds a CJK character.
/// </summary>
sealed class FontBook : IDisposable
{
    public const string MainFile = "Comfortaa-Regular.ttf";
    public const string BoldFile = "Comfortaa-Bold.ttf";
    public const string ChineseFile = "NotoSansSC-Subset.otf";
    /// <summary>The characters the Chinese subset was made for, one text file beside it.</summary>
    public const string ChineseCharactersFile = "NotoSansSC-Subset.txt";
    const int BaseSize = 96;

    readonly FontFace _main, _bold, _chinese;

    public FontBook()
    {
        var latin = LatinCharacters();
        _main = new FontFace(AssetPaths.Font(FileOf(UiFont.Main)), BaseSize, latin);
        _bold = FileOf(UiFont.Bold) == FileOf(UiFont.Main) ? _main : new FontFace(AssetPaths.Font(FileOf(UiFont.Bold)), BaseSize, latin);
        _chinese = new FontFace(AssetPaths.Font(ChineseFile), BaseSize, latin.Concat(ChineseCharacters()));
    }

    /// <summary>The font file of each face, in the shipped fonts folder.</summary>
    public static string FileOf(UiFont font) => font switch
    {
        UiFont.Main => MainFile,
        UiFont.Bold => BoldFile,
        _ => throw new ArgumentOutOfRangeException(nameof(font), font, "The desktop host ships no font for this face."),
    };

    public FontFace Resolve(UiFont font, string text)
    {
        if (CjkText.ContainsCjk(text)) return _chinese;
        return font == UiFont.Bold ? _bold : _main;
    }

    static IEnumerable<int> LatinCharacters()
    {
        for (int c = 32; c < 127; c++) yield return c;
        for (int c = 0xA0; c <= 0xFF; c++) yield return c;
        foreach (var c in "–—‘’“”…•€") yield return c;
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
    }
}
