/*
 * Holds the interface texts as pairs written side by side, and hands out one of each pair for the
 * language code the caller passes in. Each caption method is a pure function: it passes its
 * English and Chinese strings to Pick, which chooses between them. Nothing is stored here, neither
 * a current language nor a cache, so a caller has to ask again with the new code after the
 * language changes.
 */
namespace Tubeworks.Game.Content;

/// <summary>
/// Every word the game's own screens show, in the two UI languages ("en" and "zh"). The
/// Chinese font ships only the glyphs used here and in the other screens' captions.
/// </summary>
public static class Captions
{
    /// <summary>
    /// Pick doesn't test for this code: English is what every code other than the Chinese one gets.
    /// </summary>
    public const string English = "en";
    public const string Chinese = "zh";

    /// <summary>The game's name, the same in both languages.</summary>
    public const string Title = "Tubeworks";

    /// <summary>
    /// The match is exact and case-sensitive, so "zh" gives the Chinese text, while "ZH", "zh-CN",
    /// an empty string or null all fall back to English without an error.
    /// </summary>
    static string Pick(string language, string en, string zh) => language == Chinese ? zh : en;

    /// <summary>The level caption: "Level", or "关卡". The UI counts as English exactly when this contains a capital "L".</summary>
    public static string Level(string language) => Pick(language, "Level", "关卡");

    /// <summary>The completion word: "Complete", or "完成".</summary>
    public static string Complete(string language) => Pick(language, "Complete", "完成");

    public static string Restart(string language) => Pick(language, "Restart", "重来");
    public static string Skip(string language) => Pick(language, "Skip", "跳过");
    public static string ExtraTube(string language) => Pick(language, "+1 Tube", "+1 试管");
    public static string Video(string language) => Pick(language, "Video", "视频");
    public static string Shop(string language) => Pick(language, "Shop", "商店");
    public static string Coins(string language) => Pick(language, "Coins", "金币");
    public static string MoreGames(string language) => Pick(language, "More games", "更多游戏");
    public static string Loading(string language) => Pick(language, "Loading\u2026", "加载中\u2026");
    public static string Tagline(string language) => Pick(language, "Sort the balls, one colour a tube", "把同色的球放进同一根试管");
    public static string SkipTutorial(string language) => Pick(language, "Skip tutorial", "跳过教程");

    public static string Undo(string language) => Pick(language, "Undo", "撤销");
    public static string Hint(string language) => Pick(language, "Hint", "提示");
    public static string HintNoSolution(string language) => Pick(language,
        "No way to sort the board from here: restart, or add a tube.",
        "这里已不可解了：重来，也可以加一根试管。");
    /// <summary>
    /// Unlike the text above, this one doesn't say the board is beyond sorting, only that no hint
    /// came of this try.
    /// </summary>
    public static string HintNotFound(string language) => Pick(language,
        "No hint found this time: a restart may help.",
        "这次没找到提示：可以重来。");

    public static string Settings(string language) => Pick(language, "Settings", "设置");
    public static string Resume(string language) => Pick(language, "Resume", "继续");

    /// <summary>
    /// The name is spelled out in both strings rather than taken from Title, so a change of name
    /// has to be made here too.
    /// </summary>
    public static string RateTitle(string language) => Pick(language, "Enjoying Tubeworks?", "喜欢 Tubeworks 吗？");
    public static string RateText(string language) => Pick(language,
        "A quick rating helps other players find the game. Thank you!",
        "给我们评个分吧，\n这能帮助更多玩家找到这款游戏。\n谢谢！");
    public static string Rate(string language) => Pick(language, "Rate", "去评分");
    public static string NotNow(string language) => Pick(language, "Not now", "以后再说");

    public static string HowToPlay(string language) => Pick(language, "How to play", "玩法");
    /// <summary>
    /// The tube's capacity of four and the keys Ctrl+Z and H are plain words in both languages; if
    /// the game's rules or keys change, both strings must be edited by hand. Each \n\n leaves an
    /// empty line between paragraphs.
    /// </summary>
    public static string Rules(string language) => Pick(language,
        "Tap a tube to lift its top ball, then tap another tube to drop it there \u2014 or drag it across.\n\n" +
        "Any tube with room takes any ball: a tube holds four.\n\n" +
        "Sort every colour into a tube of its own to win the level.\n\n" +
        "Undo (Ctrl+Z) takes back your last move; Hint (H) lights up the two tubes of a good next move.",
        "点一下试管拿起最上面的球，再点另一根试管放进去，也可以直接拖过去。\n\n" +
        "只要还有空位，任何球都能放进任何试管：每根试管能装四个球。\n\n" +
        "把每种颜色都放进各自的试管，就过关了。\n\n" +
        "「撤销」(Ctrl+Z) 把上一个球放回去；「提示」(H) 让下一个球的来去试管发光。");
    public static string GotIt(string language) => Pick(language, "Got it", "知道了");
}
