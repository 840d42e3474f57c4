namespace Tubeworks.Game.Content;

/// <summary>The words of the level-complete screen in the two UI languages.</summary>
public static class CompleteCaptions
{
    static string Pick(string language, string english, string chinese) => language == Captions.Chinese ? chinese : english;

    /// <summary>Under the level line in the header.</summary>
    public static string WellDone(string language) => Pick(language, "Well done!", "太棒了！");
    /// <summary>Above the gift bar of the regular body.</summary>
    public static string NextGift(string language) => Pick(language, "Next gift", "下一个礼物");
    /// <summary>The title of the gift choice.</summary>
    public static string GiftReady(string language) => Pick(language, "Your gift is ready!", "礼物准备好了！");
    /// <summary>The video button of the gift choice: watch a video, get the gift.</summary>
    public static string GetIt(string language) => Pick(language, "Get the gift", "领取礼物");
    /// <summary>
    /// The lose-it button of the gift choice: it lets the gift go and pays the level's coins,
    /// drawn from <paramref name="min"/> to <paramref name="max"/> when it is pressed.
    /// </summary>
    public static string LoseIt(string language, int min, int max) => Pick(language, $"Take {min}\u2013{max} coins", $"只要 {min}\uFF5E{max} 金币");
    /// <summary>The continue control while the gift choice shows: it goes on without the gift and without the coins.</summary>
    public static string SkipReward(string language) => Pick(language, "Skip gift and coins", "跳过礼物和金币");
    /// <summary>The title of a tube-skin gift.</summary>
    public static string NewTube(string language) => Pick(language, "New tube!", "新试管！");
    /// <summary>The title of a coin gift.</summary>
    public static string BonusCoins(string language) => Pick(language, "Bonus coins!", "额外金币！");
    /// <summary>The title of the lost body.</summary>
    public static string GiftLost(string language) => Pick(language, "You took the coins", "你选了金币");
    /// <summary>The big continue button.</summary>
    public static string Continue(string language) => Pick(language, "Continue", "继续");
    /// <summary>The small continue variant.</summary>
    public static string NextLevel(string language) => Pick(language, "Next level", "下一关");
    /// <summary>Beside the amount on a paid x10 reward.</summary>
    public static string Times10 => "x10";
}
