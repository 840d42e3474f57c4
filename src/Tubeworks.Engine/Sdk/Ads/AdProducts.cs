using Tubeworks.Engine.Rendering;

namespace Tubeworks.Engine.Sdk;

/// <summary>A made-up product for the test adverts.</summary>
internal sealed record AdProduct(string Name, string Tagline, Color Color);

internal static class AdProducts
{
    public static readonly IReadOnlyList<AdProduct> All = new[]
    {
        new AdProduct("Moonbeam Tea", "Brewed for sleepy evenings", Color.FromHex("#6C5CE7")),
        new AdProduct("Puddle Jumper Boots", "Waterproof all the way to the knee", Color.FromHex("#0984E3")),
        new AdProduct("Crumbly Cookie Co.", "Baked this morning, still warm", Color.FromHex("#E17055")),
        new AdProduct("Sprout & Pot", "Grow basil on your windowsill", Color.FromHex("#00A884")),
        new AdProduct("Turbo Snail Racing", "The slowest fast game ever made", Color.FromHex("#D63031")),
        new AdProduct("Pocket Planetarium", "Every star, right on your ceiling", Color.FromHex("#8E44AD")),
    };
}
