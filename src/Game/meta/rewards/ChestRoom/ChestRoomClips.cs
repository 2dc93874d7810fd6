/*
 * Builds each state machine once, as a static property whose clips are lists of timed keys on
 * named parts, an empty path meaning the animator's own object. Most tracks feed a sampled number
 * to one of the setter delegates below, which writes it to the part. Triggers and bools set by
 * room code move between states, while exit transitions follow a clip's end. Clip events carry
 * method names that ChestRoomPanel matches in OnRoomAnimationEvent, or names such as OnHide meant
 * for other handlers. Since the controllers are shared, a change here reaches every object playing
 * them.
 */
using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.ChestRoom;

/// <summary>
/// The chest room's clips and state machines, defined in code and shared by every animator that plays them.
/// Paths name the parts below each animator's object ("Lid", "Body", "RewardGroup", "Ring").
/// </summary>
public static class ChestRoomClips
{
    public const string ClosedLidSprite = "chest_lid";
    public const string OpenLidSprite = "chest_lid_open";

    /// <summary>Where the reward rises to above an opened chest, in interface units.</summary>
    public const float RewardRise = 96f;

    /// <summary>The flipped-back lid shows foreshortened: this share of its closed height.</summary>
    public const float OpenLidScale = 0.62f;

    /// <summary>When the opening clip reveals the reward (its event 0).</summary>
    public const float RevealTime = 0.45f;

    /// <summary>
    /// Shows a number track as one of two pictures. This and the other setter fields must stay
    /// above the controller properties: static initializers run in textual order, so a controller
    /// built earlier would receive null setters.
    /// </summary>
    private static readonly Action<SceneObject, float> LidSprite = static (o, v) =>
    {
        if (o.GetComponent<Image>() is { } image)
        {
            // Tracks key 0 for closed and 1 for open, so the threshold lies midway between them.
            image.Sprite = v < 0.5f ? ClosedLidSprite : OpenLidSprite;
        }
    };

    /// <summary>
    /// Changes height only, so the lid keeps its width while it flips.
    /// </summary>
    private static readonly Action<SceneObject, float> ScaleY = static (o, v) => o.Transform.LocalScale = o.Transform.LocalScale with { Y = v };

    /// <summary>
    /// Scales width and height alike and pins Z to 1, so a key of 0 hides the part without
    /// deactivating it.
    /// </summary>
    private static readonly Action<SceneObject, float> Uniform = static (o, v) => o.Transform.LocalScale = new Vector3(v, v, 1f);

    /// <summary>
    /// Writes an absolute height, not an offset, and leaves X as it is.
    /// </summary>
    private static readonly Action<SceneObject, float> RiseY = static (o, v) => o.RectTransform.AnchoredPosition = o.RectTransform.AnchoredPosition with { Y = v };

    /// <summary>
    /// Fades without touching the colour's other channels; an object without a Graphic is left
    /// alone.
    /// </summary>
    private static readonly Action<SceneObject, float> Alpha = static (o, v) =>
    {
        if (o.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = graphic.Color.WithAlpha(v);
        }
    };

    /// <summary>A chest: "appear" (default), closed, "attract" wiggle, "keyNeeded" shake, "open" with the reveal event, opened.</summary>
    public static AnimatorController Chest { get; } = new AnimatorController()
        .AddState("appear", Appear())
        .AddState("closed", null)
        .AddState("attract", Wiggle())
        .AddState("keyNeeded", Shake())
        .AddState("open", Open())
        .AddState("opened", Opened())
        .AddExitTransition("appear", "closed")
        .AddTransition("closed", "attract", AnimatorCondition.Trigger("attract"))
        .AddTransition("closed", "keyNeeded", AnimatorCondition.Trigger("keyNeeded"))
        .AddExitTransition("attract", "closed")
        .AddExitTransition("keyNeeded", "closed")
        .AddAnyStateTransition("open", AnimatorCondition.Trigger("open"))
        .AddExitTransition("open", "opened");

    /// <summary>The ring burst of an opening chest: idle until "activate".</summary>
    public static AnimatorController Wave { get; } = new AnimatorController()
        .AddState("idle", new AnimationClip("idle", 0f).AddTrack("Ring", Uniform, Key(0f, 0f)).AddTrack("Ring", Alpha, Key(0f, 0f)))
        .AddState("wave", new AnimationClip("wave", 0.6f)
            .AddTrack("Ring", Uniform, Key(0f, 0.3f), Key(0.6f, 2.4f))
            .AddTrack("Ring", Alpha, Key(0f, 0.9f), Key(0.6f, 0f)))
        .AddAnyStateTransition("wave", AnimatorCondition.Trigger("activate"))
        .AddExitTransition("wave", "idle");

    /// <summary>The room's key row: shown until "hide", whose end raises "OnKeysHideAnimationCompleted".</summary>
    public static AnimatorController KeysRow { get; } = new AnimatorController()
        .AddState("shown", new AnimationClip("shown", 0f).AddTrack(string.Empty, Uniform, Key(0f, 1f)))
        .AddState("hide", new AnimationClip("hide", 0.4f)
            .AddTrack(string.Empty, Uniform, Key(0f, 1f), Key(0.12f, 1.08f), Key(0.4f, 0f))
            .AddEvent(0.4f, nameof(ChestRoomPanel.OnKeysHideAnimationCompleted)))
        .AddState("hidden", new AnimationClip("hidden", 0f).AddTrack(string.Empty, Uniform, Key(0f, 0f)))
        .AddTransition("shown", "hide", AnimatorCondition.Trigger("hide"))
        .AddExitTransition("hide", "hidden");

    /// <summary>The get-keys button: scales in (then "EnableGetKeyButtons"), pulses, and on "hide" scales out and raises "OnHide".</summary>
    public static AnimatorController GetKeysButton { get; } = new AnimatorController()
        .AddState("show", PopIn(0.35f)
            .AddEvent(0f, "OnAppear")
            .AddEvent(0.35f, nameof(ChestRoomPanel.EnableGetKeyButtons)))
        .AddState("idle", new AnimationClip("pulse", 1.2f, loop: true)
            .AddTrack(string.Empty, Uniform, Key(0f, 1f, KeyInterpolation.Smooth), Key(0.6f, 1.05f, KeyInterpolation.Smooth), Key(1.2f, 1f)))
        .AddState("hide", PopOut(0.25f).AddEvent(0.25f, "OnHide"))
        .AddExitTransition("show", "idle")
        .AddAnyStateTransition("hide", AnimatorCondition.Trigger("hide"));

    /// <summary>A button that scales in when it shows and out on "disappear" (no-thanks).</summary>
    public static AnimatorController NoThanks { get; } = new AnimatorController()
        .AddState("appear", PopIn(0.3f))
        .AddState("disappear", PopOut(0.2f))
        .AddAnyStateTransition("disappear", AnimatorCondition.Trigger("disappear"));

    /// <summary>A button that scales in when it shows (next).</summary>
    public static AnimatorController ScaleIn { get; } = new AnimatorController().AddState("appear", PopIn(0.35f));

    /// <summary>The key-needed hint: hidden until "show", then pops up, stays a second and goes.</summary>
    public static AnimatorController Hint { get; } = new AnimatorController()
        .AddState("hidden", new AnimationClip("hidden", 0f).AddTrack(string.Empty, Uniform, Key(0f, 0f)))
        .AddState("show", new AnimationClip("show", 1.5f)
            .AddTrack(string.Empty, Uniform, Key(0f, 0f), Key(0.18f, 1.12f), Key(0.3f, 1f), Key(1.25f, 1f), Key(1.5f, 0f)))
        .AddAnyStateTransition("show", AnimatorCondition.Trigger("show"))
        .AddExitTransition("show", "hidden");

    /// <summary>The best prize's skin: still, or pulsing while the bool "attract" is set.</summary>
    public static AnimatorController BestPrize { get; } = new AnimatorController()
        .AddBool("attract")
        .AddState("idle", new AnimationClip("idle", 0f).AddTrack(string.Empty, Uniform, Key(0f, 1f)))
        .AddState("pulse", new AnimationClip("pulse", 1.1f, loop: true)
            .AddTrack(string.Empty, Uniform, Key(0f, 1f, KeyInterpolation.Smooth), Key(0.55f, 1.1f, KeyInterpolation.Smooth), Key(1.1f, 1f)))
        .AddTransition("idle", "pulse", AnimatorCondition.If("attract"))
        .AddTransition("pulse", "idle", AnimatorCondition.IfNot("attract"));

    /// <summary>
    /// Linear unless told otherwise: the looping pulses pass Smooth to soften their turns, and the
    /// lid swap passes Constant.
    /// </summary>
    private static Keyframe<float> Key(float time, float value, KeyInterpolation interpolation = KeyInterpolation.Linear) => new(time, value, interpolation);

    /// <summary>
    /// Pops the chest up with an overshoot to 1.12 and also puts back what an earlier opening left
    /// behind: the open lid at 0.62 height and the reward at full size, 96 units up. The "closed"
    /// state has no clip to do this, so a part dropped here could keep its opened look.
    /// </summary>
    private static AnimationClip Appear() => new AnimationClip("appear", 0.35f)
        .AddTrack(string.Empty, Uniform, Key(0f, 0f), Key(0.22f, 1.12f), Key(0.35f, 1f))
        .AddTrack("Lid", LidSprite, Key(0f, 0f))
        .AddTrack("Lid", ScaleY, Key(0f, 1f))
        .AddTrack("RewardGroup", Uniform, Key(0f, 0f))
        .AddTrack("RewardGroup", RiseY, Key(0f, 0f));

    /// <summary>
    /// Swings die down from 9 to 2 and end at rotation 0 and scale 1, the rest pose for "closed".
    /// The event on the last key names the method that draws a new delay, so the pause is counted
    /// from the end of the wiggle.
    /// </summary>
    private static AnimationClip Wiggle() => new AnimationClip("attract", 0.7f)
        .AddTrack(string.Empty, AnimatedProperty.LocalRotation, Key(0f, 0f), Key(0.1f, 9f), Key(0.22f, -9f), Key(0.34f, 7f), Key(0.46f, -5f), Key(0.58f, 2f), Key(0.7f, 0f))
        .AddTrack(string.Empty, Uniform, Key(0f, 1f), Key(0.1f, 1.06f), Key(0.7f, 1f))
        .AddEvent(0.7f, nameof(ChestRoomPanel.SetChestAttractDelay));

    /// <summary>
    /// Shakes sideways from 16 units down to 0. The keys are absolute positions, so the animated
    /// object has to rest at anchored X 0.
    /// </summary>
    private static AnimationClip Shake() => new AnimationClip("keyNeeded", 0.45f)
        .AddTrack(string.Empty, (o, v) => o.RectTransform.AnchoredPosition = o.RectTransform.AnchoredPosition with { X = v },
            Key(0f, 0f), Key(0.07f, -16f), Key(0.14f, 16f), Key(0.21f, -12f), Key(0.28f, 12f), Key(0.36f, -5f), Key(0.45f, 0f));

    /// <summary>
    /// The body squashes to 1.1 by 0.88, stretches and settles by 0.32 s. The lid swaps its picture
    /// at 0.16 s, exactly when its height is down to 0.1, which hides the change; it then
    /// overshoots to 0.72 and rests at 0.62. The reward stays at zero until 0.22 s and peaks at
    /// 1.18 at 0.45 s, the same moment as RevealTime, so move that key and the constant together.
    /// </summary>
    private static AnimationClip Open() => new AnimationClip("open", 0.8f)
        .AddTrack("Body", AnimatedProperty.LocalScale, Vec(0f, 1f, 1f), Vec(0.08f, 1.1f, 0.88f), Vec(0.2f, 0.96f, 1.06f), Vec(0.32f, 1f, 1f))
        .AddTrack("Lid", LidSprite, Key(0f, 0f, KeyInterpolation.Constant), Key(0.16f, 1f, KeyInterpolation.Constant))
        .AddTrack("Lid", ScaleY, Key(0f, 1f), Key(0.16f, 0.1f), Key(0.34f, OpenLidScale + 0.1f), Key(0.44f, OpenLidScale))
        .AddTrack("RewardGroup", Uniform, Key(0f, 0f), Key(0.22f, 0f), Key(0.45f, 1.18f), Key(0.58f, 1f))
        .AddTrack("RewardGroup", RiseY, Key(0f, 0f), Key(0.22f, 0f), Key(0.55f, RewardRise))
        .AddEvent(RevealTime, nameof(CommonAnimationEventsHolder.OnEvent0));

    /// <summary>
    /// Holds the pose in which the opening clip ends; these values must equal its last keys or the
    /// chest would jump on the change of state. Body is absent because it is already back at 1.
    /// </summary>
    private static AnimationClip Opened() => new AnimationClip("opened", 0f)
        .AddTrack("Lid", LidSprite, Key(0f, 1f))
        .AddTrack("Lid", ScaleY, Key(0f, OpenLidScale))
        .AddTrack("RewardGroup", Uniform, Key(0f, 1f))
        .AddTrack("RewardGroup", RiseY, Key(0f, RewardRise));

    /// <summary>
    /// The overshoot scales with the length: for 0.35 s it peaks at 1.1 after 0.245 s. Each call
    /// returns a new clip, so events added by one controller do not reach another.
    /// </summary>
    private static AnimationClip PopIn(float seconds) => new AnimationClip("appear", seconds)
        .AddTrack(string.Empty, Uniform, Key(0f, 0f), Key(seconds * 0.7f, 1.1f), Key(seconds, 1f));

    /// <summary>
    /// Swells briefly before shrinking: for 0.25 s it reaches 1.08 at 0.075 s and 0 at the end,
    /// where the get-keys button places its OnHide event.
    /// </summary>
    private static AnimationClip PopOut(float seconds) => new AnimationClip("disappear", seconds)
        .AddTrack(string.Empty, Uniform, Key(0f, 1f), Key(seconds * 0.3f, 1.08f), Key(seconds, 0f));

    /// <summary>
    /// Keeps Z at 1, so a squash or stretch affects only width and height.
    /// </summary>
    private static Keyframe<Vector3> Vec(float time, float x, float y) => new(time, new Vector3(x, y, 1f));
}
