namespace Tubeworks.Game.Content;

/// <summary>The words of the skin shop in the two UI languages.</summary>
public static class ShopCaptions
{
    static string Pick(string language, string english, string chinese) => language == Captions.Chinese ? chinese : english;

    /// <summary>The ball panel's tab and header.</summary>
    public static string Balls(string language) => Pick(language, "Balls", "球皮肤");
    /// <summary>The tube panel's tab and header.</summary>
    public static string Tubes(string language) => Pick(language, "Tubes", "试管皮肤");
    /// <summary>The buy button's word, before its price.</summary>
    public static string Buy(string language) => Pick(language, "Buy", "购买");
    /// <summary>Under the tube grid: where tube skins come from.</summary>
    public static string TubeGifts(string language) => Pick(language, "Tube skins are gifts:\nfill the gift bar by winning levels", "试管皮肤来自过关礼物");
    /// <summary>The cell of a skin not yet owned.</summary>
    public const string Locked = "?";
}
