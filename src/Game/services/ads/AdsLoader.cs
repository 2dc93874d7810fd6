using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Routines;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Ads;

/// <summary>
/// The waiting overlay shown while an interstitial opens: it dims the game, catches taps and shows a
/// spinner. It completes when told to or when its time runs out, whichever comes first, and runs its
/// completion step exactly once. The time is scene time, so it stands still while a full-screen ad covers
/// the game and only limits the wait before the ad appears.
/// </summary>
public sealed class AdsLoader : Component
{
    public static AdsLoader? instance;

    private SceneObject? _loader;
    private Transform? _spinner;
    private bool _isWaiting;
    private Action? _onComplete;
    private DelayedTask? _timer;

    /// <summary>The overlay object, inactive while nothing is awaited.</summary>
    public SceneObject? loader
    {
        get => _loader;
        set
        {
            _loader = value;
            _loader?.SetActive(false);
        }
    }

    public bool IsWaiting => _isWaiting;

    /// <summary>Creates the persistent overlay with its own look, unless one exists.</summary>
    public static AdsLoader Create()
    {
        if (instance is { IsDestroyed: false } existing)
        {
            return existing;
        }

        var layer = AdSurface.Layer(AdSurface.WaitingOrder, "[AdsLoader]");
        var host = layer.SceneObject.AddComponent<AdsLoader>();
        var overlay = AdUi.Stretch(layer, "Loader");
        AdUi.Image(overlay, new Color(0f, 0f, 0f, 0.6f), "white", raycast: true);
        var badge = AdUi.At(overlay.Transform, "Badge", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420f, 300f));
        AdUi.Image(badge, new Color(0.1f, 0.12f, 0.18f, 0.9f), "rounded");
        var spinner = AdUi.At(badge.Transform, "Spinner", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(110f, 110f));
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dot = AdUi.At(spinner.Transform, "Dot" + i, new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 44f,
                new Vector2(22f, 22f));
            AdUi.Image(dot, new Color(1f, 1f, 1f, 0.25f + 0.75f * i / 7f), "circle");
        }

        var label = AdUi.At(badge.Transform, "Label", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(400f, 60f));
        AdUi.Label(label, "Loading ad...", 40f, Color.White, bold: true);
        host._spinner = spinner.Transform;
        host.loader = overlay;
        return host;
    }

    /// <summary>Shows the overlay and runs <paramref name="onComplete"/> at <see cref="Complete"/> or after <paramref name="time"/> seconds.</summary>
    public void LoaderWaiting(Action onComplete, float time)
    {
        if (_isWaiting)
        {
            // A step still waiting is never dropped: it completes before the new wait starts.
            Complete();
        }

        _loader?.SetActive(true);
        _onComplete = onComplete;
        _isWaiting = true;
        _timer = Engine.Delayed.Run(time, Complete, owner: this);
    }

    /// <summary>Runs and forgets the completion step (once), and hides the overlay.</summary>
    public void Complete()
    {
        _timer?.Cancel();
        _timer = null;
        var onComplete = _onComplete;
        _onComplete = null;
        _isWaiting = false;
        _loader?.SetActive(false);
        if (onComplete is null)
        {
            return;
        }

        try
        {
            onComplete();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    internal static void ResetState() => instance = null;

    protected override void Awake()
    {
        if (!PersistentInstance.TryClaim(instance, this))
        {
            return;
        }

        instance = this;
        if (Transform.Parent is null && !SceneObject.SurvivesSceneLoad)
        {
            SceneObject.DontDestroyOnLoad();
        }
    }

    protected override void Update()
    {
        if (_isWaiting && _spinner is not null)
        {
            _spinner.LocalRotation -= Engine.Clock.UnscaledDeltaTime * 300f;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
            Complete();
        }
    }
}
