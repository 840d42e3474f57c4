namespace Tubeworks.Desktop.Rendering;

/// <summary>
/// The shipped fonts by the names texts ask for: "main" (a rounded face), "bold" (its bold
/// weight), and the Chinese face, which draws any text that holds a CJK character.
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
        _main = new FontFace(AssetPaths.Font(MainFile), BaseSize, latin);
        _bold = BoldFile == MainFile ? _main : new FontFace(AssetPaths.Font(BoldFile), BaseSize, latin);
        _chinese = new FontFace(AssetPaths.Font(ChineseFile), BaseSize, latin.Concat(ChineseCharacters()));
    }

    public FontFace Resolve(string fontName, string text)
    {
        if (CjkText.ContainsCjk(text)) return _chinese;
        return fontName == "bold" ? _bold : _main;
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
