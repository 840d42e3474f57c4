/*
 * Supplies the fixed catalogue of invented products whose wording, in English and Chinese, fills
 * the full-screen advert and the banner strip.
 */
using Tubeworks.Engine.Rendering;

namespace Tubeworks.Engine.Sdk;

/// <summary>A made-up product for the test adverts.</summary>
internal sealed record AdProduct(string Name, string Tagline, Color Color, string ChineseName, string ChineseTagline);

/// <summary>
/// Built once on first use and shared; the entries are immutable records, so one instance can serve
/// several adverts.
/// </summary>
internal static class AdProducts
{
    /// <summary>
    /// Each colour must contrast with white both ways: it fills the card behind white text, and
    /// colours the caption on the white "Learn more" pill.
    /// </summary>
    public static readonly IReadOnlyList<AdProduct> All = new[]
    {
        new AdProduct("Moonbeam Tea", "Brewed for sleepy evenings", Color.FromHex("#6C5CE7"), "月光茶", "为困倦的夜晚而泡"),
        new AdProduct("Puddle Jumper Boots", "Waterproof all the way to the knee", Color.FromHex("#0877CD"), "跳水坑雨靴", "防水一直到膝盖"),
        new AdProduct("Crumbly Cookie Co.", "Baked this morning, still warm", Color.FromHex("#CF4525"), "酥脆饼干铺", "今早刚烤好，还是热的"),
        new AdProduct("Sprout & Pot", "Grow basil on your windowsill", Color.FromHex("#008468"), "芽芽花盆", "在窗台上种罗勒"),
        new AdProduct("Turbo Snail Racing", "The slowest fast game ever made", Color.FromHex("#D63031"), "极速蜗牛赛跑", "史上最慢的快节奏游戏"),
        new AdProduct("Pocket Planetarium", "Every star, right on your ceiling", Color.FromHex("#8E44AD"), "口袋天文馆", "把满天星星搬到天花板上"),
    };
}
