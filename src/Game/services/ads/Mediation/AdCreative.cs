using Plinkora.Engine.Core;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>What a simulated ad shows: a made-up advertiser with its pitch and colours.</summary>
public sealed record AdCreative(string Advertiser, string Headline, string Tagline, string CallToAction, Color Accent, Color Backdrop)
{
    /// <summary>The house creatives the simulated network rotates through.</summary>
    public static IReadOnlyList<AdCreative> All { get; } =
    [
        new("Harbor Puzzles", "Slide. Match. Relax.", "A calm tile game for quiet evenings", "Install", Color.FromHex("#3DBB3C"), Color.FromHex("#123B5E")),
        new("Lumen Garden", "Grow a glowing garden", "Plant seeds of light and watch them bloom", "Play now", Color.FromHex("#FF8A1F"), Color.FromHex("#2A1846")),
        new("Northwind Racing", "Drift past the storm", "One-thumb racing on windy coastal roads", "Get it", Color.FromHex("#2F82EE"), Color.FromHex("#0E2233")),
        new("Pebble Cooking", "Cook up a cosy café", "Serve pancakes to a town of friendly pebbles", "Try it", Color.FromHex("#E84A7F"), Color.FromHex("#3B1C12")),
    ];
}
