using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;

namespace Plinkora.Game.Meta.Daily.Calendar;

/// <summary>
/// The appearance of the daily finish panel, defined in code: the card and the cup pop in, the coins leave at
/// <see cref="CoinsTime"/> (the clip's one event), then the buttons come in. Paths name parts below the panel.
/// </summary>
public static class DailyFinishClips
{
    public const string ShowTrigger = "Show";
    public const float CoinsTime = 0.8f;
    public const float Length = 1.6f;

    private static readonly Action<SceneObject, float> Uniform = static (o, v) => o.Transform.LocalScale = new Vector3(v, v, 1f);

    public static AnimatorController Panel { get; } = new AnimatorController()
        .AddState("hidden", new AnimationClip("hidden", 0f).AddTrack("Card", Uniform, Key(0f, 0f)))
        .AddState("show", new AnimationClip("show", Length)
            .AddTrack("Card", Uniform, Key(0f, 0f), Key(0.3f, 1.08f), Key(0.45f, 1f))
            .AddTrack("Card/FinishCup", Uniform, Key(0f, 0f), Key(0.3f, 0f), Key(0.6f, 1.15f), Key(0.75f, 1f))
            .AddTrack("Card/ContinueButton", Uniform, Key(0f, 0f), Key(1.0f, 0f), Key(1.3f, 1.1f), Key(1.4f, 1f))
            .AddTrack("Card/ReturnToLevel", Uniform, Key(0f, 0f), Key(1.2f, 0f), Key(1.5f, 1.1f), Key(Length, 1f))
            .AddEvent(CoinsTime, nameof(DailyFinishPanel.TweenCoinsFromAnimation)))
        .AddAnyStateTransition("show", AnimatorCondition.Trigger(ShowTrigger));

    private static Keyframe<float> Key(float time, float value) => new(time, value, KeyInterpolation.Linear);
}
