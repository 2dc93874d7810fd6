namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>The ad types the audio-ad network serves.</summary>
public enum AudioAdKind
{
    AudioBanner,
    RewardedAudioBanner,
    AudioLogo,
    RewardedAudioLogo,
}
