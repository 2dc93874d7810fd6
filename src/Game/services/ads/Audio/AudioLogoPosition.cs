namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>The corner a logo ad is placed from.</summary>
public enum AudioLogoPosition
{
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
}
