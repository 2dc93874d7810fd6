/*
 * Runs one full-screen ad from its build to its close. Create fills the fields, builds the widgets
 * and draws the first state; from then on Update adds real time to the elapsed seconds, grants a
 * rewarded ad's reward once and redraws the countdown. A tap on the close button and the back key
 * both go through TryClose, while Finish reports the close and also runs from OnDestroy, so the
 * closed callback fires once whichever way the ad ends. The format picks which widgets exist, so
 * Build and Refresh must branch on it alike.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>
/// A full-screen ad drawn over the whole window; it catches every tap. An interstitial can be closed once
/// its short unskippable part is over. A rewarded ad counts down on real time and grants its reward when the
/// countdown ends; it can be closed at any moment, but closing it early gives no reward.
/// </summary>
public sealed class FullscreenAdView : Component
{
    private AdFormat _format;
    /// <summary>
    /// Length of the countdown for a rewarded ad, or of the locked part for an interstitial. Create
    /// clamps it, so a negative setting counts as 0.
    /// </summary>
    private float _seconds;
    private float _elapsed;
    private Action _onReward = null!;
    private Action _onClosed = null!;
    private SceneObject _closeButton = null!;
    /// <summary>
    /// Built for interstitials only, together with its text; the status and progress fields below
    /// are built for rewarded ads only. Refresh relies on this split when it uses them without a
    /// null check.
    /// </summary>
    private SceneObject? _closeCountdown;
    private Text? _closeCountdownText;
    private Text? _status;
    private Image? _progress;

    public AdFormat Format => _format;

    /// <summary>
    /// Set by Create before Build runs, because Build reads the creative and the network name from
    /// it.
    /// </summary>
    public LoadedAd Ad { get; private set; } = null!;

    /// <summary>Real seconds the ad has been on screen.</summary>
    public float Elapsed => _elapsed;

    /// <summary>A rewarded ad whose countdown finished.</summary>
    public bool RewardGranted { get; private set; }

    /// <summary>
    /// Goes from false to true once and never back. It stops the clock, the back key and a second
    /// closed callback.
    /// </summary>
    public bool IsClosed { get; private set; }

    /// <summary>True once the player may close the ad.</summary>
    public bool CanClose => _format == AdFormat.Rewarded || _elapsed >= _seconds;

    /// <summary>The close button (for taps).</summary>
    public SceneObject CloseButton => _closeButton;

    /// <summary>The text over a rewarded ad's countdown.</summary>
    public string StatusText => _status?.Value ?? string.Empty;

    /// <summary>
    /// Returns a view that is fully built and drawn, or throws and leaves no ad behind. With 0
    /// seconds an interstitial can be closed at once, and a rewarded ad grants its reward on its
    /// first Update.
    /// </summary>
    internal static FullscreenAdView Create(AdFormat format, LoadedAd ad, float seconds, Action onReward, Action onClosed)
    {
        var layer = AdSurface.Layer(AdSurface.FullscreenOrder, "[FullscreenAds]");
        var root = AdUi.Stretch(layer, format == AdFormat.Rewarded ? "RewardedAd" : "InterstitialAd");
        var view = root.AddComponent<FullscreenAdView>();
        view._format = format;
        view._seconds = Math.Max(0f, seconds);
        view._onReward = onReward;
        view._onClosed = onClosed;
        view.Ad = ad;
        try
        {
            view.Build();
            view.Refresh();
        }
        catch
        {
            // A half-built ad would cover the game, catch every tap and report a close nobody asked for.
            view.IsClosed = true;
            // IsClosed is already true here, so the OnDestroy that follows finds nothing to finish
            // and the caller gets the exception without a closed callback.
            root.Destroy();
            throw;
        }

        return view;
    }

    /// <summary>Closes the ad if the player may; false otherwise.</summary>
    public bool TryClose()
    {
        if (IsClosed || !CanClose)
        {
            return false;
        }

        // The close is reported before the object goes; when OnDestroy calls Finish again, the
        // IsClosed check makes that call do nothing.
        Finish();
        SceneObject.Destroy();
        return true;
    }

    protected override void Update()
    {
        if (IsClosed)
        {
            return;
        }

        // Unscaled time keeps the countdown running while the game's time scale is slowed or zero.
        _elapsed += Engine.Clock.UnscaledDeltaTime;
        if (_format == AdFormat.Rewarded && !RewardGranted && _elapsed >= _seconds)
        {
            // The flag is set before the callback, so the reward is raised at most once even if
            // the callback throws. With 15 seconds, a close at 14.9 gives none; at 15 it is
            // granted and the ad stays up until it is closed.
            RewardGranted = true;
            _onReward();
        }

        Refresh();
    }

    /// <summary>The back key closes the ad as its close button does (late, so screens below see the ad still up this frame).</summary>
    protected override void LateUpdate()
    {
        if (!IsClosed && Engine.Input.GetKeyDown(KeyCode.Escape))
        {
            // The result can be ignored: during the locked part of an interstitial TryClose
            // returns false and the key has no effect.
            TryClose();
        }
    }

    protected override void OnDestroy()
    {
        // An ad removed by anything but its close still ends with its hidden callback.
        Finish();
    }

    /// <summary>
    /// Single exit for both the player's close and an outside removal. The flag is set before the
    /// callback, so a callback that leads back here returns at once.
    /// </summary>
    private void Finish()
    {
        if (IsClosed)
        {
            return;
        }

        IsClosed = true;
        _onClosed();
    }

    private void Refresh()
    {
        // Rounding up keeps the last second on screen: with 3 seconds, 0.2 elapsed shows 3 and 2.5
        // elapsed shows 1. The lower bound of 0 matters once the elapsed time has passed the
        // limit.
        var remaining = Math.Max(0, (int)MathF.Ceiling(_seconds - _elapsed));
        if (_format == AdFormat.Rewarded)
        {
            // The text follows the granted flag, not the clock, so a 0-second ad reads "Reward in
            // 0 s" until its first Update grants the reward.
            _status!.Value = RewardGranted ? "Reward granted" : string.Create(CultureInfo.InvariantCulture, $"Reward in {remaining} s");
            // A zero length would divide by zero, so it counts as a full bar; otherwise 6 of 15
            // seconds fills 0.4 of it.
            _progress!.FillAmount = _seconds <= 0f ? 1f : Math.Clamp(_elapsed / _seconds, 0f, 1f);
            return;
        }

        var open = CanClose;
        // Button and countdown share one spot, so exactly one of them is active at a time.
        _closeButton.SetActive(open);
        _closeCountdown!.SetActive(!open);
        _closeCountdownText!.Value = remaining.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Needs the format and the ad to be set. Texts that change over time start empty here and get
    /// their values from the Refresh that Create calls next.
    /// </summary>
    private void Build()
    {
        var creative = Ad.Creative;
        AdUi.Image(SceneObject, creative.Backdrop, "white", raycast: true);
        var glow = AdUi.At(Transform, "Glow", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1500f, 1500f));
        AdUi.Image(glow, creative.Accent.WithAlpha(0.5f), "glow");

        var card = AdUi.At(Transform, "Card", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(900f, 1180f));
        AdUi.Image(card, Color.White, "rounded");
        var icon = AdUi.At(card.Transform, "Icon", new Vector2(0.5f, 1f), new Vector2(0f, -220f), new Vector2(300f, 300f));
        AdUi.Image(icon, creative.Accent, "rounded");
        // Takes the first character as the logo, so the advertiser name must not be empty: the
        // range would throw and Create would tear the ad down.
        AdUi.Label(AdUi.Stretch(icon.Transform, "Letter"), creative.Advertiser[..1], 190f, Color.White, bold: true);
        var name = AdUi.At(card.Transform, "Advertiser", new Vector2(0.5f, 1f), new Vector2(0f, -450f), new Vector2(820f, 90f));
        AdUi.Label(name, creative.Advertiser, 68f, new Color(0.13f, 0.15f, 0.2f), bold: true);
        var headline = AdUi.At(card.Transform, "Headline", new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(820f, 80f));
        AdUi.Label(headline, creative.Headline, 54f, creative.Accent, bold: true);
        var tagline = AdUi.At(card.Transform, "Tagline", new Vector2(0.5f, 1f), new Vector2(0f, -680f), new Vector2(760f, 130f));
        AdUi.Label(tagline, creative.Tagline, 40f, new Color(0.38f, 0.42f, 0.5f));
        var rating = AdUi.At(card.Transform, "Rating", new Vector2(0.5f, 1f), new Vector2(0f, -790f), new Vector2(760f, 60f));
        AdUi.Label(rating, "Rated 4.8 of 5  -  Free", 36f, new Color(0.55f, 0.58f, 0.64f));
        var cta = AdUi.At(card.Transform, "CallToAction", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(640f, 160f));
        AdUi.Image(cta, creative.Accent, "rounded", raycast: true);
        AdUi.Label(AdUi.Stretch(cta.Transform, "Label"), creative.CallToAction, 60f, Color.White, bold: true);

        var tag = AdUi.Rect(Transform, "AdTag", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(40f, -60f), new Vector2(90f, 54f));
        AdUi.Image(tag, new Color(0.98f, 0.75f, 0.2f), "rounded");
        AdUi.Label(AdUi.Stretch(tag.Transform, "Label"), "Ad", 34f, new Color(0.2f, 0.15f, 0.05f), bold: true);

        var footer = AdUi.Rect(Transform, "Footer", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), new Vector2(0f, 60f));
        AdUi.Label(footer, $"Simulated ad  -  {Ad.Info.NetworkName}", 32f, new Color(1f, 1f, 1f, 0.6f));

        var closeAnchor = new Vector2(1f, 1f);
        var closePosition = new Vector2(-100f, -90f);
        var close = AdUi.Button(Transform, "Close", closeAnchor, closePosition, new Vector2(120f, 120f), "circle", new Color(0f, 0f, 0f, 0.55f), string.Empty,
            0f, Color.White);
        var cross = AdUi.At(close.Transform, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        AdUi.Image(cross, Color.White, "icon_close");
        // The button is built for both formats. TryClose tests CanClose itself, so the lock does
        // not depend on the button being hidden.
        close.OnClick += () => TryClose();
        _closeButton = close.SceneObject;

        if (_format == AdFormat.Rewarded)
        {
            var pill = AdUi.Rect(Transform, "Countdown", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -50f),
                new Vector2(520f, 90f));
            AdUi.Image(pill, new Color(0f, 0f, 0f, 0.55f), "rounded");
            _status = AdUi.Label(AdUi.Stretch(pill.Transform, "Label"), string.Empty, 42f, Color.White, bold: true);
            var track = AdUi.Rect(Transform, "Progress", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(0f, 14f));
            AdUi.Image(track, new Color(1f, 1f, 1f, 0.2f), "white");
            var fill = AdUi.Stretch(track.Transform, "Fill");
            _progress = AdUi.Image(fill, creative.Accent, "white");
            // Refresh drives the bar through FillAmount, so the image is set to the filled type,
            // along the horizontal axis.
            _progress.Type = ImageType.Filled;
            _progress.FillMethod = FillMethod.Horizontal;
            return;
        }

        // Uses the same anchor, position and size as the close button, which takes its place when
        // the lock ends.
        _closeCountdown = AdUi.At(Transform, "CloseCountdown", closeAnchor, closePosition, new Vector2(120f, 120f));
        AdUi.Image(_closeCountdown, new Color(0f, 0f, 0f, 0.55f), "circle");
        _closeCountdownText = AdUi.Label(AdUi.Stretch(_closeCountdown.Transform, "Label"), string.Empty, 54f, Color.White, bold: true);
    }
}
