using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Services.Ads;

/// <summary>
/// A short message over the game, such as "ad not available": a dark pill in the lower part of the screen
/// that fades in, stays for its time (real seconds) and fades out. A new message replaces the one showing.
/// </summary>
public sealed class AdToast : Component
{
    private const float FadeSeconds = 0.2f;

    private CanvasGroup _group = null!;
    private Text _text = null!;
    private float _elapsed;
    private float _seconds;

    /// <summary>The toast of the running engine, once one was shown.</summary>
    public static AdToast? Current { get; private set; }

    /// <summary>The message showing, or empty when none is.</summary>
    public string Message => SceneObject.ActiveSelf ? _text.Value : string.Empty;

    public bool IsShowing => SceneObject.ActiveSelf;

    public static void Show(string message, float seconds)
    {
        if (Current is not { IsDestroyed: false } toast)
        {
            toast = Build();
            Current = toast;
        }

        toast._text.Value = message;
        toast._elapsed = 0f;
        toast._seconds = Math.Max(FadeSeconds * 2f, seconds);
        toast._group.Alpha = 0f;
        toast.SceneObject.SetActive(true);
    }

    internal static void ResetState() => Current = null;

    protected override void Update()
    {
        _elapsed += Engine.Clock.UnscaledDeltaTime;
        if (_elapsed >= _seconds)
        {
            SceneObject.SetActive(false);
            return;
        }

        var fadeIn = Math.Clamp(_elapsed / FadeSeconds, 0f, 1f);
        var fadeOut = Math.Clamp((_seconds - _elapsed) / FadeSeconds, 0f, 1f);
        _group.Alpha = Math.Min(fadeIn, fadeOut);
    }

    private static AdToast Build()
    {
        var layer = AdSurface.Layer(AdSurface.MessageOrder, "[AdMessages]");
        var root = AdUi.At(layer, "Toast", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(900f, 200f));
        var toast = root.AddComponent<AdToast>();
        toast._group = root.AddComponent<CanvasGroup>();
        toast._group.BlocksRaycasts = false;
        toast._group.Interactable = false;
        AdUi.Image(root, new Color(0.08f, 0.09f, 0.13f, 0.88f), "rounded");
        toast._text = AdUi.Label(AdUi.Stretch(root.Transform, "Text"), string.Empty, 40f, Color.White, bold: true);
        return toast;
    }
}
