using Tubeworks.Desktop.Rendering;

namespace Tubeworks.Tests.Desktop;

public class TextLayoutTests
{
    /// <summary>Every character is 10 pixels wide at scale 1.</summary>
    sealed class Monospace : IGlyphMetrics
    {
        public float Advance(int codepoint) => 10;
    }

    /// <summary>
    /// Lines come back as a start and a length into the text, and are cut out here to be compared
    /// as strings.
    /// </summary>
    static string[] Lines(string text, float maxWidth, float scale = 1)
    {
        var lines = new List<TextLine>();
        TextLayout.Wrap(text, new Monospace(), scale, maxWidth, lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    [InlineData("LEVEL 12", 1000, new[] { "LEVEL 12" })]
    [InlineData("one\ntwo", 1000, new[] { "one", "two" })]
    [InlineData("one\n\nthree", 1000, new[] { "one", "", "three" })]
    [InlineData("one\n", 1000, new[] { "one", "" })]
    [InlineData("tap the tube", 60, new[] { "tap", "the", "tube" })]
    [InlineData("tap the tube", 70, new[] { "tap the", "tube" })]
    [InlineData("tap   the", 50, new[] { "tap", "the" })]
    [InlineData("unbreakable word", 50, new[] { "unbreakable", "word" })]
    [InlineData("关卡完成", 20, new[] { "关卡", "完成" })]
    [InlineData("金币x10", 30, new[] { "金币", "x10" })]
    [InlineData("你好，世界", 30, new[] { "你好，", "世界" })]
    [InlineData("你好，世界", 20, new[] { "你", "好，", "世界" })]
    [InlineData("no wrap without a box", 0, new[] { "no wrap without a box" })]
    // A short bracketed word stays whole: the line breaks before its opening bracket, not inside it.
    [InlineData("点按「提示」看", 50, new[] { "点按", "「提示」看" })]
    [InlineData("点按「提示」看一看", 60, new[] { "点按「提示」", "看一看" })]
    [InlineData("点「提示」，再看", 60, new[] { "点「提示」，", "再看" })]
    [InlineData("点按《规则》看", 40, new[] { "点按", "《规则》", "看" })]
    // A quotation longer than a kept word breaks as running text.
    [InlineData("「一二三四五六七八九十一二三」", 80, new[] { "「一二三四五六七", "八九十一二三」" })]
    public void Lines_break_at_newlines_and_where_the_box_ends(string text, float maxWidth, string[] expected)
        => Assert.Equal(expected, Lines(text, maxWidth));

    /// <summary>
    /// A paragraph never ends on a line standing alone (in Chinese one or two characters, in Latin
    /// text one word): it is set again in as many lines at the least width that keeps them, so its
    /// lines come out about even. Each paragraph of a text on its own.
    /// </summary>
    [Theory]
    // 7 characters in a box of 6: "了。" would stand alone.
    [InlineData("就过关了了。", 50, new[] { "就过关", "了了。" })]
    [InlineData("把颜色放好就过关了。", 80, new[] { "把颜色放好", "就过关了。" })]
    [InlineData("把颜色放好就过关了。", 90, new[] { "把颜色放好", "就过关了。" })]
    // Three lines stay three, evened out: 8 + 8 + 2 becomes 6 + 6 + 6.
    [InlineData("一二三四五六七八九十一二三四五六七。", 80, new[] { "一二三四五六", "七八九十一二", "三四五六七。" })]
    // A kept bracketed word still stays whole in the balanced lines.
    [InlineData("先点「撤销」再点「提示」光。", 120, new[] { "先点「撤销」再", "点「提示」光。" })]
    // Each paragraph is balanced by itself; one without a widow is left as it is.
    [InlineData("一二三四五六七八九\n一二三四五六七", 80, new[] { "一二三四五", "六七八九", "一二三四五六七" })]
    // A last line of three characters is no widow.
    [InlineData("一二三四五六七八九十一", 80, new[] { "一二三四五六七八", "九十一" })]
    // In Latin text a lone last word is the widow: "up" goes down with "ball".
    [InlineData("lift a ball up", 110, new[] { "lift a", "ball up" })]
    [InlineData("it is not replayed here.", 200, new[] { "it is not", "replayed here." })]
    // Two words on the last line stand together; a word too wide for the box stays as it was.
    [InlineData("lift a ball up to it", 150, new[] { "lift a ball up", "to it" })]
    [InlineData("unbreakable word", 50, new[] { "unbreakable", "word" })]
    public void A_paragraph_never_ends_on_a_lone_character_or_word(string text, float maxWidth, string[] expected)
        => Assert.Equal(expected, Lines(text, maxWidth));

    [Fact]
    public void Widths_are_scaled_and_leave_out_trailing_spaces()
    {
        var lines = new List<TextLine>();
        TextLayout.Wrap("ab  \ncde", new Monospace(), 0.5f, 1000, lines);
        // At half scale a character is 5 wide: "ab" gives 10 without its two spaces, "cde" gives
        // 15.
        Assert.Equal(new[] { 10f, 15f }, lines.Select(l => l.Width));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_stay_whole()
    {
        var text = "a\U0001F600b";
        var lines = new List<TextLine>();
        TextLayout.Wrap(text, new Monospace(), 1, 1000, lines);
        // The emoji takes two UTF-16 units but is one code point, so the width is 3 x 10, not 4 x
        // 10.
        Assert.Equal(30f, Assert.Single(lines).Width);
    }

    [Fact]
    public void An_empty_text_has_no_lines() => Assert.Empty(Lines("", 100));

    /// <summary>
    /// Full-width punctuation alone is enough, while an accented Latin letter is not.
    /// </summary>
    [Theory]
    [InlineData("LEVEL 1", false)]
    [InlineData("关卡 1", true)]
    [InlineData("Coins：", true)]
    [InlineData("café", false)]
    public void Chinese_text_is_recognised(string text, bool cjk) => Assert.Equal(cjk, CjkText.ContainsCjk(text));
}
