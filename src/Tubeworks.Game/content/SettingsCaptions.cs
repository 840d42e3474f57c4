namespace Tubeworks.Game.Content;

/// <summary>The words of the settings panel and of the privacy-consent popup in the two UI languages.</summary>
public static class SettingsCaptions
{
    static string Pick(string language, string english, string chinese) => language == Captions.Chinese ? chinese : english;

    /// <summary>The vibration row.</summary>
    public static string Vibration(string language) => Pick(language, "Vibration", "振动");
    /// <summary>The sound row's two switches: the effects and the music.</summary>
    public static string Sound(string language) => Pick(language, "Sound", "音效");
    public static string Music(string language) => Pick(language, "Music", "音乐");
    /// <summary>The colour-marks row.</summary>
    public static string Marks(string language) => Pick(language, "Colour marks", "颜色标记");
    /// <summary>The words on the vibration switch's pictures.</summary>
    public static string On(string language) => Pick(language, "ON", "开");
    public static string Off(string language) => Pick(language, "OFF", "关");
    /// <summary>The data (tracking permission) button.</summary>
    public static string Data(string language) => Pick(language, "Data & tracking", "数据追踪权限");
    /// <summary>The button that opens the publisher's privacy screen.</summary>
    public static string PrivacyPolicy(string language) => Pick(language, "Privacy policy", "隐私政策");
    /// <summary>The terms link.</summary>
    public static string Terms(string language) => Pick(language, "Terms of use", "使用条款");
    /// <summary>The short note a saved setting shows.</summary>
    public static string Saved(string language) => Pick(language, "Saved", "已保存");

    /// <summary>The consent popup's title, its text, the words beside the box and the accept button.</summary>
    public static string ConsentTitle(string language) => Pick(language, "Your privacy", "你的隐私");
    public static string ConsentText(string language) => Pick(language,
        "Tubeworks shows adverts and counts how levels are played, to keep the game free and make it better.\n\nPlease read our privacy policy and terms of use.",
        "Tubeworks 会展示广告，并统计关卡的玩法，让游戏保持免费并变得更好。\n\n请阅读我们的隐私政策和使用条款。");
    public static string ConsentBox(string language) => Pick(language, "I agree to the privacy policy and the terms of use", "我同意隐私政策和使用条款");
    public static string Accept(string language) => Pick(language, "Accept", "接受");
}
