namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>The consent regime the audio-ad network applies.</summary>
public enum AudioAdRegulationType
{
    Undefined,
    None,
    Gdpr,
    Ccpa,
}
