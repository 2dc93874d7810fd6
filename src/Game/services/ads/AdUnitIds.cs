namespace Plinkora.Game.Services.Ads;

/// <summary>The ad unit ids of one format, per platform (16 hexadecimal digits each).</summary>
public sealed record AdUnitIds(string Android, string Ios)
{
    public static AdUnitIds Empty { get; } = new(string.Empty, string.Empty);
}
