using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>
/// The audio logo ad unit: an ad is requested at creation and again after each show; it is available once
/// the network filled it. Showing puts a small badge in the window that plays the jingle until it closes
/// itself, is muted, or is closed.
/// </summary>
public sealed class AudioLogoAd
{
    public const string PlacementId = "audio_logo";

    private readonly AudioAdSdk _sdk;
    private AudioLogoBadge? _badge;
    private bool _requesting;

    internal AudioLogoAd(AudioAdSdk sdk) => _sdk = sdk;

    /// <summary>Raised when a shown ad made its impression.</summary>
    public event Action<AudioAdImpression>? Impression;

    public bool IsAvailable { get; private set; }

    public bool IsShowing => _badge is { IsDestroyed: false };

    /// <summary>The badge on screen, if any.</summary>
    public AudioLogoBadge? Badge => IsShowing ? _badge : null;

    /// <summary>Shows the ad: <paramref name="size"/> in device points, placed from the corner by x and y; the mute button after the delay.</summary>
    public void Show(float size, float x, float y, AudioLogoPosition position, bool actionButton, float actionButtonDelay)
    {
        if (IsShowing)
        {
            return;
        }

        if (!IsAvailable)
        {
            Log.Warning("Audio ads: a logo ad was shown while none was available");
            return;
        }

        IsAvailable = false;
        _badge = AudioLogoBadge.Create(_sdk, size, x, y, position, actionButton, actionButtonDelay, OnBadgeClosed);
        var impression = new AudioAdImpression(AudioAdKind.AudioLogo, PlacementId, _sdk.Country(), _sdk.DrawRevenue());
        _sdk.Post(() =>
        {
            try
            {
                Impression?.Invoke(impression);
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        });
    }

    public void Close()
    {
        if (_badge is { IsDestroyed: false } badge)
        {
            badge.Close();
        }
    }

    internal void Request()
    {
        if (_requesting || IsAvailable)
        {
            return;
        }

        _requesting = true;
        _sdk.After(_sdk.Latency(_sdk.Settings.LoadLatencySeconds), () =>
        {
            _requesting = false;
            if (_sdk.DrawFill())
            {
                IsAvailable = true;
                return;
            }

            _sdk.After(_sdk.Settings.RetrySeconds, Request);
        });
    }

    private void OnBadgeClosed()
    {
        _badge = null;
        Request();
    }
}
