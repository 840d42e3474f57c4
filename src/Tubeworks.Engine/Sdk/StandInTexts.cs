using System.Text;

namespace Tubeworks.Engine.Sdk;

/// <summary>
/// The words of the stand-ins' own screens (the test adverts, the banner, the video countdown,
/// the publisher's privacy screen) in the two languages a game may ask for: "en" (the
/// default) and "zh". A host sets the language in the stand-ins' settings to the game's own.
/// </summary>
public sealed class StandInTexts
{
    public const string English = "en";
    public const string Chinese = "zh";

    StandInTexts(bool chinese) => IsChinese = chinese;

    public static readonly StandInTexts InEnglish = new(false);
    public static readonly StandInTexts InChinese = new(true);

    /// <summary>The texts for <paramref name="language"/>; anything but "zh" is English.</summary>
    public static StandInTexts For(string? language) => language == Chinese ? InChinese : InEnglish;

    public bool IsChinese { get; }

    string Pick(string english, string chinese) => IsChinese ? chinese : english;

    public string AdvertTitle => Pick("ADVERT", "广告");
    public string Note => Pick("Test advert \u2014 no real ads on desktop", "测试广告——桌面版没有真实广告");
    public string Close => Pick("Close", "关闭");
    /// <summary>The countdown's words once the video is watched to its end; the close button beside it says how to leave.</summary>
    public string Earned => Pick("Reward earned", "已获得奖励");
    public string LearnMore => Pick("Learn more", "了解更多");
    public string RewardIn(int seconds) => IsChinese ? $"{seconds} 秒后获得奖励" : $"Reward in {seconds}";
    /// <summary>An interstitial's close button until it wakes up.</summary>
    public string CloseIn(int seconds) => IsChinese ? $"{seconds} 秒后关闭" : $"Close in {seconds}";
    public string AdBadge => Pick("AD", "广告");

    public string PrivacyTitle => Pick("Privacy", "隐私");
    public string PrivacyBody => Pick(
        "This desktop edition shows test adverts only and sends nothing to anyone.\n\n" +
        "Game events are written to analytics.jsonl in your data folder, on this computer only.",
        "这个桌面版只展示测试广告，不向任何人发送任何数据。\n\n" +
        "游戏事件写在你数据文件夹中的 analytics.jsonl 里，只保存在这台电脑上。");
    public string Ok => Pick("OK", "好的");

    internal string Name(AdProduct product) => IsChinese ? product.ChineseName : product.Name;
    /// <summary>
    /// The letter on a product's round logo: the first of its name, passing over a Chinese
    /// character that is all a square (口, 日 ...), which on a round logo reads as the box a
    /// missing glyph draws.
    /// </summary>
    internal string Initial(AdProduct product)
    {
        var name = Name(product);
        foreach (var r in name.EnumerateRunes())
            if (!BoxLike.Contains(r.ToString(), StringComparison.Ordinal) && !Rune.IsWhiteSpace(r)) return r.ToString();
        return name[..1];
    }

    const string BoxLike = "口日目回";

    internal string Tagline(AdProduct product) => IsChinese ? product.ChineseTagline : product.Tagline;
}
