using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;

namespace Plinkora.Game.Core.Moves;

/// <summary>
/// A move rule: turns taps on tubes into lifts, put-backs and moves, animates them and reports every completed
/// move to its level controller as an undo record. The model changes at the tap; the animations queue on each
/// ball and catch up. A rule is idle (no lifted ball) or holding one lifted ball.
/// </summary>
public abstract class AbstractMoveController
{
    protected const float PopVolume = 1f;
    protected const float PushVolume = 0.4f;

    private const float ArcShare = 0.3f;
    private const int PathResolution = 10;

    protected readonly AbstractLevelController _controller;

    /// <summary>The lifted ball, or null while idle.</summary>
    protected Bubble? _poppedBubble;

    protected AbstractMoveController(AbstractLevelController controller)
    {
        _controller = controller ?? throw new ArgumentNullException(nameof(controller));
    }

    /// <summary>A ball was lifted.</summary>
    public event Action<Bubble>? OnPop;

    /// <summary>A ball was put down (put back, or dropped by a move).</summary>
    public event Action<Bubble>? OnPush;

    /// <summary>The lifted ball, or null while idle.</summary>
    public Bubble? PoppedBubble => _poppedBubble;

    /// <summary>The water-like rule when the configuration asks for it, else the single-ball rule.</summary>
    public static AbstractMoveController GetMoveController(AbstractLevelController controller) =>
        Corvane.remoteConfig.waterLike
            ? new WaterlikeMoveController(controller)
            : new SingleBubbleMoveController(controller);

    /// <summary>
    /// A tap on a tube. While holding: a tap on the ball's own tube puts it back; a tube that takes the ball
    /// receives it; any other tube makes the ball go back and has its own top ball lifted. While idle the
    /// tube's top ball is lifted (nothing happens for an empty tube).
    /// </summary>
    public void StackClick(IBubbleStack stack)
    {
        ArgumentNullException.ThrowIfNull(stack);
        if (_poppedBubble is { } lifted)
        {
            var own = lifted.stack ?? stack;
            if (ReferenceEquals(stack, own))
            {
                DeselectBubble(stack);
                return;
            }

            if (stack.CanPush(lifted))
            {
                MoveBubble(stack);
                return;
            }

            DeselectBubble(own);
        }

        SelectBubble(stack);
    }

    /// <summary>Plays a recorded move backwards.</summary>
    public abstract void MoveUndo(MoveState moveState);

    public void OnPopEvent(Bubble bubble) => OnPop?.Invoke(bubble);

    public void OnPushEvent(Bubble bubble) => OnPush?.Invoke(bubble);

    /// <summary>Moves the lifted ball (and, by the rule, the balls that go with it) into a tube that takes it.</summary>
    protected abstract void MoveBubble(IBubbleStack to);

    /// <summary>Where a ball put back into <paramref name="stack"/> comes to rest, <paramref name="count"/> being the tube's new ball count.</summary>
    protected abstract Vector3 PutBackPosition(IBubbleStack stack, int count);

    /// <summary>The arc offset of a flight: 0.3 of the horizontal distance, signed by its direction, so the arc bulges upwards.</summary>
    protected static float ArcDelta(Vector3 begin, Vector3 end) =>
        ArcShare * MathF.Abs(begin.X - end.X) * MathF.Sign(end.X - begin.X);

    /// <summary>
    /// A flight from wherever the ball is when it starts to <paramref name="end"/>: one cubic Bézier segment whose
    /// two control points are both the arc point of <paramref name="begin"/> and <paramref name="end"/>.
    /// </summary>
    protected static Tween Flight(Transform ball, Vector3 begin, Vector3 end, float duration)
    {
        var middle = BubbleStack.GetMiddlePoint(begin, end, ArcDelta(begin, end));
        return ball.TweenPath(new[] { end, middle, middle }, duration, PathType.CubicBezier, PathResolution).SetEase(Ease.Linear);
    }

    /// <summary>The final settle: a local move to the resting position, out-sine.</summary>
    protected static Tween Settle(Transform ball, Vector3 target) =>
        ball.TweenLocalPosition(target, MoveTimings.PushPop).SetEase(Ease.OutSine);

    protected static void PlayPush() => FeedbackService.Play(FeedbackAction.BubblePush, PushVolume);

    /// <summary>Appends the ball to the tube's list and parents it to the tube, keeping where it is on screen.</summary>
    protected static void Enter(Bubble bubble, IBubbleStack stack)
    {
        stack.GetBubblesList().Add(bubble);
        bubble.Transform.SetParent(stack.GetRectTransform(), worldPositionStays: true);
    }

    /// <summary>Puts the lifted ball, if any, back into its own tube (a tap on the board's background does this).</summary>
    public void PutBackLifted()
    {
        if (_poppedBubble is { stack: { } own })
        {
            DeselectBubble(own);
        }
        else
        {
            _poppedBubble = null;
        }
    }

    /// <summary>Lifts the top ball of the tube to the height of its exit point.</summary>
    protected void SelectBubble(IBubbleStack stack)
    {
        var list = stack.GetBubblesList();
        if (list.Count == 0)
        {
            return;
        }

        var bubble = list[^1];
        _poppedBubble = bubble;
        var exitY = stack.GetBubbleExitPoint().Position.Y;
        var duration = MoveTimings.PushPop;
        bubble.ScheduleTween(t => t.TweenPositionY(exitY, duration).SetEase(Ease.OutSine));
        list.RemoveAt(list.Count - 1);
        FeedbackService.Play(FeedbackAction.BubblePop, PopVolume);
        OnPopEvent(bubble);
        stack.BubblePoped();
    }

    /// <summary>Puts the lifted ball back down into the tube. Not a move: no record, the level controller is not told.</summary>
    protected void DeselectBubble(IBubbleStack stack)
    {
        var bubble = _poppedBubble;
        if (bubble is null)
        {
            return;
        }

        _poppedBubble = null;
        Enter(bubble, stack);
        bubble.stack = stack;
        var target = PutBackPosition(stack, stack.GetBubblesList().Count);
        bubble.ScheduleTween(t => Settle(t, target).OnComplete(PlayPush));
        OnPushEvent(bubble);
        stack.BubblePushed();
    }
}
