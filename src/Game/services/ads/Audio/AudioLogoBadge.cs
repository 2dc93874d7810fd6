/*
 * Puts a playing logo ad on the ad layer, runs it to its end and tells the ad unit once when it is
 * gone. Create hands over the network, the callback and the button delay, builds the visuals and
 * starts the first jingle. Update then drives the end, the mute button, further jingles and the
 * bar heights from accumulated time. Close and OnDestroy both lead to the callback, with IsClosed
 * as their shared guard, and the ad unit then requests its next ad.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Services.Ads.Audio;

/// <summary>
/// The small badge of a playing audio logo ad: a round badge with moving sound bars that plays the jingle
/// again every few seconds, a mute button once its delay passed, and a close of its own when the ad ends.
/// Its time runs on real time and stands still while the app is paused.
/// </summary>
public sealed class AudioLogoBadge : Component
{
    /// <summary>Interface units per device point on the 1080-wide reference screen.</summary>
    public const float UnitsPerPoint = 3f;

    public const float JingleIntervalSeconds = 3f;

    private readonly List<RectTransform> _bars = new();
    private AudioAdSdk _sdk = null!;
    private Action _onClosed = null!;
    private float _elapsed;
    private float _sinceJingle;
    private float _actionButtonDelay;
    private SceneObject? _muteButton;
    private Text? _muteLabel;

    public bool IsMuted { get; private set; }

    public bool IsClosed { get; private set; }

    /// <summary>Jingles played so far.</summary>
    public int JinglesPlayed { get; private set; }

    /// <summary>The mute button, once shown.</summary>
    public SceneObject? MuteButton => _muteButton is { ActiveSelf: true } ? _muteButton : null;

    internal static AudioLogoBadge Create(AudioAdSdk sdk, float size, float x, float y, AudioLogoPosition position, bool actionButton, float actionButtonDelay,
        Action onClosed)
    {
        var layer = AdSurface.Layer(AdSurface.AudioBadgeOrder, "[AudioAds]");
        var corner = position switch
        {
            AudioLogoPosition.TopLeft => new Vector2(0f, 1f),
            AudioLogoPosition.BottomLeft => new Vector2(0f, 0f),
            AudioLogoPosition.BottomRight => new Vector2(1f, 0f),
            _ => new Vector2(1f, 1f),
        };
        // Points from the corner into the window, so positive x and y move the badge inwards: the
        // top right corner (1, 1) gives (-1, -1).
        var inward = new Vector2(corner.X > 0.5f ? -1f : 1f, corner.Y > 0.5f ? -1f : 1f);
        var side = size * UnitsPerPoint;
        // A fixed 24-unit margin joins the scaled offset: at the top right, x = 10 and y = 20 give
        // (-30, -60) + (-24, -24) = (-54, -84).
        var root = AdUi.Rect(layer, "AudioLogoAd", corner, corner, corner, new Vector2(x, y) * UnitsPerPoint * inward + inward * 24f, new Vector2(side, side));
        var badge = root.AddComponent<AudioLogoBadge>();
        badge._sdk = sdk;
        badge._onClosed = onClosed;
        badge._actionButtonDelay = actionButtonDelay;
        badge.Build(side, actionButton);
        badge.PlayJingle();
        return badge;
    }

    /// <summary>
    /// Holds back the jingles still to come and flattens the bars; the ad runs on to its full
    /// duration, and nothing in the class unmutes it.
    /// </summary>
    public void Mute()
    {
        IsMuted = true;
        if (_muteLabel is not null)
        {
            _muteLabel.Value = "Muted";
        }
    }

    public void Close()
    {
        if (IsClosed)
        {
            return;
        }

        // Set before the destroy, so that OnDestroy finds the badge closed and does not run the
        // callback a second time.
        IsClosed = true;
        SceneObject.Destroy();
        _onClosed();
    }

    protected override void Update()
    {
        if (IsClosed || _sdk.IsPaused)
        {
            return;
        }

        var delta = Engine.Clock.UnscaledDeltaTime;
        _elapsed += delta;
        _sinceJingle += delta;
        // Checked first, so an ending badge starts no jingle in its last frame; a button delay at
        // or beyond the duration never shows the button.
        if (_elapsed >= _sdk.Settings.DurationSeconds)
        {
            Close();
            return;
        }

        if (_muteButton is not null && !_muteButton.ActiveSelf && _elapsed >= _actionButtonDelay)
        {
            _muteButton.SetActive(true);
        }

        // With the default duration of 8 seconds, jingles start at 0 and at about 3 and 6 seconds.
        if (!IsMuted && _sinceJingle >= JingleIntervalSeconds)
        {
            PlayJingle();
        }

        for (var i = 0; i < _bars.Count; i++)
        {
            // Unmuted, the level swings between 0.35 and 1, making a bar 36.5 to 82 units high;
            // muted, it rests at 22.5. The index gives each bar its own speed and phase.
            var level = IsMuted ? 0.15f : 0.35f + 0.65f * MathF.Abs(MathF.Sin(_elapsed * (5f + 1.7f * i) + i));
            _bars[i].SizeDelta = new Vector2(_bars[i].SizeDelta.X, 12f + 70f * level);
        }
    }

    protected override void OnDestroy()
    {
        // Covers a badge destroyed without Close, which would otherwise leave the ad unit without
        // its next request.
        if (!IsClosed)
        {
            IsClosed = true;
            _onClosed();
        }
    }

    private void PlayJingle()
    {
        _sinceJingle = 0f;
        JinglesPlayed++;
        Engine.Audio.Play(AudioAdSdk.JingleClip, 0.8f);
    }

    private void Build(float side, bool actionButton)
    {
        var shadow = AdUi.At(Transform, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, -6f), new Vector2(side + 16f, side + 16f));
        AdUi.Image(shadow, new Color(0f, 0f, 0f, 0.35f), "circle");
        var disc = AdUi.Stretch(Transform, "Disc");
        AdUi.Image(disc, Color.FromHex("#7B3FE4"), "circle", raycast: true);
        var inner = AdUi.At(Transform, "Inner", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(side * 0.78f, side * 0.78f));
        AdUi.Image(inner, Color.FromHex("#A678FF"), "circle");
        for (var i = 0; i < 4; i++)
        {
            // Centres the bars at -45, -15, 15 and 45 units.
            var bar = AdUi.Rect(inner.Transform, "Bar" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2((i - 1.5f) * 30f, 6f), new Vector2(18f, 40f));
            AdUi.Image(bar, Color.White, "rounded");
            _bars.Add(bar.RectTransform);
        }

        var tag = AdUi.At(Transform, "AdTag", new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(64f, 32f));
        AdUi.Image(tag, new Color(0.98f, 0.75f, 0.2f), "rounded");
        AdUi.Label(AdUi.Stretch(tag.Transform, "Label"), "Ad", 22f, new Color(0.2f, 0.15f, 0.05f), bold: true);
        if (!actionButton)
        {
            return;
        }

        var mute = AdUi.Button(Transform, "Mute", new Vector2(0.5f, 0f), new Vector2(0f, -40f), new Vector2(150f, 56f), "rounded",
            new Color(0.1f, 0.1f, 0.14f, 0.85f), "Mute", 28f, Color.White);
        mute.OnClick += Mute;
        _muteLabel = mute.SceneObject.GetComponentInChildren<Text>();
        _muteButton = mute.SceneObject;
        _muteButton.SetActive(false);
    }
}
