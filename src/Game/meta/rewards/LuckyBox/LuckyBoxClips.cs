/*
 * Builds the lucky box's animator controllers once, as static instances made of keyframe tracks.
 * LuckyBoxPanel drives them by setting bools and triggers, so the state, parameter and event names
 * here must match the strings it uses. The clips steer the panel in return: chest event 0 starts
 * the reveal, event 1 deactivates the chest content, callback 0 closes the panel and the holder's
 * event deactivates the collect button's holder. The setter delegates must stay above the
 * controllers, because static initializers run in textual order and a controller built earlier
 * would be given null setters.
 */
using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.Meta.Rewards.Currency;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.LuckyBox;

/// <summary>The lucky box's clips and state machines. Paths name the parts below each animator's object ("Lid", "Body").</summary>
public static class LuckyBoxClips
{
    /// <summary>When the opening clip has the lid open (its event 0).</summary>
    public const float RevealTime = 0.45f;

    /// <summary>When the opening is over (event 1): after the chest has faded.</summary>
    public const float OpeningEnd = RevealTime + LuckyBoxPanel.ChestFadeSeconds + 0.2f;

    /// <summary>
    /// Times both the last alpha key and the callback of the "disappear" clip, so after a claim the
    /// panel is deactivated only once it has faded to 0.
    /// </summary>
    public const float DisappearSeconds = 0.35f;

    /// <summary>
    /// Replaces the whole scale, with z held at 1: a value of 1.12 gives (1.12, 1.12, 1). Another
    /// scale track on the same object would be overwritten.
    /// </summary>
    private static readonly Action<SceneObject, float> Uniform = static (o, v) => o.Transform.LocalScale = new Vector3(v, v, 1f);

    /// <summary>
    /// Writes back a copy of the current scale with only Y changed, so the lid keeps its own width
    /// while it squashes and opens.
    /// </summary>
    private static readonly Action<SceneObject, float> ScaleY = static (o, v) => o.Transform.LocalScale = o.Transform.LocalScale with { Y = v };

    /// <summary>
    /// Turns a float track into a picture switch with its threshold at 0.5. The opening clip uses
    /// Constant keys, so the swap comes at 0.18 s, just when the ScaleY track has squashed the lid
    /// to 0.1. Linear keys would cross 0.5 at 0.09 s, with the lid still at 0.55 of its height.
    /// </summary>
    private static readonly Action<SceneObject, float> LidSprite = static (o, v) =>
    {
        if (o.GetComponent<Image>() is { } image)
        {
            image.Sprite = v < 0.5f ? ChestRoomClips.ClosedLidSprite : ChestRoomClips.OpenLidSprite;
        }
    };

    /// <summary>
    /// Fades an object and its children through its CanvasGroup; on an object without one the track
    /// does nothing.
    /// </summary>
    private static readonly Action<SceneObject, float> GroupAlpha = static (o, v) =>
    {
        if (o.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = v;
        }
    };

    /// <summary>The panel: shown, and on "disappear" fades out and raises callback 0.</summary>
    public static AnimatorController Panel { get; } = new AnimatorController()
        .AddState("shown", new AnimationClip("shown", 0f).AddTrack(string.Empty, GroupAlpha, Key(0f, 1f)))
        .AddState("disappear", new AnimationClip("disappear", DisappearSeconds)
            .AddTrack(string.Empty, GroupAlpha, Key(0f, 1f), Key(DisappearSeconds, 0f))
            .AddEvent(DisappearSeconds, nameof(AnimationCallbacks.OnCallback0)))
        .AddState("gone", new AnimationClip("gone", 0f).AddTrack(string.Empty, GroupAlpha, Key(0f, 0f)))
        .AddAnyStateTransition("disappear", AnimatorCondition.Trigger("disappear"))
        .AddExitTransition("disappear", "gone");

    /// <summary>The chest content: pops in while the bool "appear" is set.</summary>
    public static AnimatorController Content { get; } = new AnimatorController()
        .AddBool("appear")
        .AddState("hidden", new AnimationClip("hidden", 0f).AddTrack(string.Empty, Uniform, Key(0f, 0f)))
        .AddState("appear", new AnimationClip("appear", 0.45f)
            .AddTrack(string.Empty, Uniform, Key(0f, 0f), Key(0.3f, 1.12f), Key(0.45f, 1f)))
        .AddState("shown", new AnimationClip("shown", 0f).AddTrack(string.Empty, Uniform, Key(0f, 1f)))
        .AddTransition("hidden", "appear", AnimatorCondition.If("appear"))
        .AddExitTransition("appear", "shown")
        .AddTransition("shown", "hidden", AnimatorCondition.IfNot("appear"));

    /// <summary>The chest: idle bob, "open" (bool) with events 0 and 1, and "hide" or "hideclosed" shrinking it away.</summary>
    public static AnimatorController Chest { get; } = new AnimatorController()
        .AddBool("open")
        .AddState("idle", new AnimationClip("idle", 1.6f, loop: true)
            .AddTrack(string.Empty, AnimatedProperty.LocalRotation, Key(0f, 0f), Key(0.2f, 4f), Key(0.4f, -4f), Key(0.6f, 3f), Key(0.8f, 0f), Key(1.6f, 0f))
            .AddTrack("Lid", LidSprite, Key(0f, 0f))
            .AddTrack("Lid", ScaleY, Key(0f, 1f)))
        .AddState("open", new AnimationClip("open", OpeningEnd)
            .AddTrack(string.Empty, AnimatedProperty.LocalRotation, Key(0f, 0f))
            .AddTrack("Body", AnimatedProperty.LocalScale, Vec(0f, 1f, 1f), Vec(0.1f, 1.12f, 0.86f), Vec(0.24f, 0.96f, 1.06f), Vec(0.36f, 1f, 1f))
            .AddTrack("Lid", LidSprite, Key(0f, 0f, KeyInterpolation.Constant), Key(0.18f, 1f, KeyInterpolation.Constant))
            .AddTrack("Lid", ScaleY, Key(0f, 1f), Key(0.18f, 0.1f), Key(0.36f, ChestRoomClips.OpenLidScale + 0.1f), Key(0.46f, ChestRoomClips.OpenLidScale))
            .AddEvent(RevealTime, nameof(AnimationEventReceiver.TriggerAnimtationEvent), 0)
            .AddEvent(OpeningEnd, nameof(AnimationEventReceiver.TriggerAnimtationEvent), 1))
        .AddState("opened", new AnimationClip("opened", 0f).AddTrack("Lid", LidSprite, Key(0f, 1f)).AddTrack("Lid", ScaleY, Key(0f, ChestRoomClips.OpenLidScale)))
        .AddState("hide", ShrinkAway("hide"))
        .AddState("hideclosed", ShrinkAway("hideclosed"))
        .AddTransition("idle", "open", AnimatorCondition.If("open"))
        .AddExitTransition("open", "opened")
        .AddAnyStateTransition("hide", AnimatorCondition.Trigger("hide"))
        .AddAnyStateTransition("hideclosed", AnimatorCondition.Trigger("hideclosed"));

    /// <summary>The collect button's holder: pops in, and on "hide" scales out and raises "OnHide".</summary>
    public static AnimatorController CollectHolder { get; } = new AnimatorController()
        .AddState("appear", new AnimationClip("appear", 0.35f).AddTrack(string.Empty, Uniform, Key(0f, 0f), Key(0.25f, 1.1f), Key(0.35f, 1f)))
        .AddState("hide", new AnimationClip("hide", 0.25f)
            .AddTrack(string.Empty, Uniform, Key(0f, 1f), Key(0.25f, 0f))
            .AddEvent(0.25f, LuckyBoxPanel.HideEvent))
        .AddAnyStateTransition("hide", AnimatorCondition.Trigger("hide"));

    /// <summary>A button that pops in when it shows.</summary>
    public static AnimatorController PopIn { get; } = new AnimatorController()
        .AddState("appear", new AnimationClip("appear", 0.3f).AddTrack(string.Empty, Uniform, Key(0f, 0f), Key(0.21f, 1.1f), Key(0.3f, 1f)));

    /// <summary>
    /// Builds a separate clip per state name with the same shrink from 1 to 0. It raises no event,
    /// so closing the panel never waits for it; its 0.3 s also fit inside the panel's 0.35 s fade.
    /// </summary>
    private static AnimationClip ShrinkAway(string name) => new AnimationClip(name, 0.3f)
        .AddTrack(string.Empty, Uniform, Key(0f, 1f), Key(0.3f, 0f));

    /// <summary>
    /// Time is in seconds from the clip's start. Linear is the default; a track that must jump
    /// between values has to pass Constant.
    /// </summary>
    private static Keyframe<float> Key(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear) => new(time, value, interpolation);

    /// <summary>
    /// Keeps z at 1, so squash and stretch stay in the picture's plane: Vec(0.1f, 1.12f, 0.86f)
    /// makes the body 12% wider and 14% lower at 0.1 s.
    /// </summary>
    private static Keyframe<Vector3> Vec(float time, float x, float y) => new(time, new Vector3(x, y, 1f));
}
