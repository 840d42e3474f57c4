namespace Tubeworks.Game.Content;

/// <summary>The words of the play screen in the two UI languages.</summary>
public static class Captions
{
    public const string Chinese = "zh";

    /// <summary>The level caption: "Level", or "关卡". The UI counts as English exactly when this contains a capital "L".</summary>
    public static string Level(string language) => language == Chinese ? "关卡" : "Level";

    /// <summary>The completion word: "Complete", or "完成".</summary>
    public static string Complete(string language) => language == Chinese ? "完成" : "Complete";
}
