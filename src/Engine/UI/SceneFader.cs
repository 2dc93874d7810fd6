using System.Runtime.CompilerServices;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;

namespace Plinkora.Engine.UI;

/// <summary>
/// The full-screen fade of scene switches: a persistent top-most canvas with a black picture whose alpha goes
/// to 1 ("fade_out"), the scene switch, and back to 0 ("fade_in"), 0.37 s each on unscaled time. While it is
/// visible it swallows taps; when clear it is hidden and draws nothing.
/// </summary>
public sealed class SceneFader : Component
{
    public const string ObjectName = "[SceneFader]";
    public const string FadeOutTrigger = "fade_out";
    public const string FadeInTrigger = "fade_in";
    public const float FadeSeconds = 0.37f;

    /// <summary>Draws above every other canvas.</summary>
    public const int TopSortingOrder = short.MaxValue;

    private static readonly ConditionalWeakTable<GameEngine, SceneFader> Faders = new();

    private Image _curtain = null!;
    private Tween? _tween;
    private int _pendingScene = -1;
    private Action? _afterFadeIn;

    /// <summary>The name of the fade that runs ("fade_out" or "fade_in"), or null when the fader is idle.</summary>
    public string? Playing { get; private set; }

    public bool IsFading => Playing is not null;

    /// <summary>The curtain's opacity: 0 clear, 1 black.</summary>
    public float Alpha => _curtain.Alpha;

    /// <summary>The fader of the running engine, created on first use (one per engine).</summary>
    public static SceneFader Instance => Of(GameEngine.Current ?? throw new InvalidOperationException("no engine is running"));

    public static SceneFader Of(GameEngine engine)
    {
        if (Faders.TryGetValue(engine, out var existing) && !existing.IsDestroyed)
        {
            return existing;
        }

        var root = new SceneObject(ObjectName, isRect: true);
        root.DontDestroyOnLoad();
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = TopSortingOrder;
        var curtainObject = new SceneObject("Curtain", root.Transform);
        curtainObject.RectTransform.StretchToParent();
        var curtain = curtainObject.AddComponent<Image>();
        curtain.Color = Color.Black.WithAlpha(0f);
        curtainObject.SetActive(false);
        var fader = root.AddComponent<SceneFader>();
        fader._curtain = curtain;
        Faders.AddOrUpdate(engine, fader);
        return fader;
    }

    /// <summary>Darkens the screen, then runs <paramref name="onDark"/>.</summary>
    public void FadeOut(Action? onDark = null) => Play(FadeOutTrigger, 1f, onDark);

    /// <summary>Clears the screen, then runs <paramref name="onClear"/>.</summary>
    public void FadeIn(Action? onClear = null) => Play(FadeInTrigger, 0f, onClear);

    /// <summary>Fades out, loads the scene by index, and fades in once it is built.</summary>
    public void LoadScene(int sceneIndex, Action? onShown = null)
    {
        FadeOut(() =>
        {
            _pendingScene = sceneIndex;
            _afterFadeIn = onShown;
            Engine.Scenes.LoadScene(sceneIndex);
        });
    }

    /// <summary>
    /// Covers the screen at once, loads the scene by index and fades in once it is built: for a switch that
    /// follows something that already hid the old scene (a full-screen ad that just closed), so the old scene is
    /// not shown again on its way out.
    /// </summary>
    public void LoadSceneCovered(int sceneIndex, Action? onShown = null)
    {
        Cover();
        _pendingScene = sceneIndex;
        _afterFadeIn = onShown;
        Engine.Scenes.LoadScene(sceneIndex);
    }

    /// <summary>Darkens the screen at once (no fade) and holds it dark until a load or a fade-in clears it.</summary>
    public void Cover()
    {
        _tween?.Kill();
        _tween = null;
        Playing = FadeOutTrigger;
        _curtain.SceneObject.SetActive(true);
        _curtain.RaycastTarget = true;
        _curtain.Alpha = 1f;
    }

    /// <summary>Fades out, lets a held background load activate, and fades in once the scene is active.</summary>
    public void ActivateScene(SceneLoadOperation operation, Action? onShown = null)
    {
        FadeOut(() =>
        {
            if (operation.IsDone)
            {
                FadeIn(onShown);
                return;
            }

            operation.Completed += _ => FadeIn(onShown);
            operation.AllowSceneActivation = true;
        });
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnDestroy() => _tween?.Kill();

    private void OnSceneLoaded(int index)
    {
        if (index != _pendingScene)
        {
            return;
        }

        _pendingScene = -1;
        var after = _afterFadeIn;
        _afterFadeIn = null;
        FadeIn(after);
    }

    private void Play(string trigger, float target, Action? then)
    {
        _tween?.Kill();
        Playing = trigger;
        _curtain.SceneObject.SetActive(true);
        _curtain.RaycastTarget = true;
        _tween = Engine.Tweens.To(() => _curtain.Alpha, a => _curtain.Alpha = a, target, FadeSeconds)
            .SetEase(Ease.Linear)
            .SetUpdate(unscaled: true)
            .SetTarget(_curtain)
            .OnComplete(() =>
            {
                _tween = null;
                Playing = null;
                if (target <= 0f)
                {
                    _curtain.SceneObject.SetActive(false);
                }

                then?.Invoke();
            });
    }
}
