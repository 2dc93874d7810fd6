using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Game.Services.Ads;

namespace Plinkora.Game.UI.Common;

/// <summary>
/// The ad icon of a rewarded-ad button: the play mark while an ad is available, a spinning loader while none
/// is. An animator with the bool "loaderActive" switches them when it has clips; without one the group shows
/// the right icon itself and spins the loader on real time.
/// </summary>
public sealed class RewardedIconGroup : Component
{
    public const string LoaderActiveParameter = "loaderActive";

    private const float SpinDegreesPerSecond = 300f;

    public Animator? iconSwitchAnimator;
    public SceneObject? iconAds;
    public SceneObject? iconLoader;

    /// <summary>The last state set.</summary>
    public RewardedButtonState State { get; private set; }

    /// <summary>Builds an icon group with a play mark and a loader under a button.</summary>
    public static RewardedIconGroup Create(Transform parent, Vector2 position, float size)
    {
        var root = AdUi.At(parent, "AdIcon", new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var group = root.AddComponent<RewardedIconGroup>();
        var ads = AdUi.Stretch(root.Transform, "IconAds");
        AdUi.Image(ads, Color.White, "icon_play");
        var loader = AdUi.Stretch(root.Transform, "IconLoader");
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.PI / 4f;
            var dot = AdUi.At(loader.Transform, "Dot" + i, new Vector2(0.5f, 0.5f), new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * size * 0.36f,
                new Vector2(size * 0.2f, size * 0.2f));
            AdUi.Image(dot, new Color(1f, 1f, 1f, 0.3f + 0.7f * i / 7f), "circle");
        }

        group.iconAds = ads;
        group.iconLoader = loader;
        group.SetState(RewardedButtonState.RewardedNotAvailable);
        return group;
    }

    public void SetState(RewardedButtonState state)
    {
        State = state;
        var loading = state == RewardedButtonState.RewardedNotAvailable;
        iconSwitchAnimator?.SetBool(LoaderActiveParameter, loading);
        if (iconSwitchAnimator?.Controller is not null)
        {
            iconAds?.SetActive(true);
            iconLoader?.SetActive(true);
            return;
        }

        iconAds?.SetActive(!loading);
        iconLoader?.SetActive(loading);
    }

    protected override void Update()
    {
        if (iconSwitchAnimator?.Controller is null && iconLoader is { ActiveSelf: true } loader)
        {
            loader.Transform.LocalRotation -= Engine.Clock.UnscaledDeltaTime * SpinDegreesPerSecond;
        }
    }
}
