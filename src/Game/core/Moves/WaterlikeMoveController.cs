using System.Numerics;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;

namespace Plinkora.Game.Core.Moves;

/// <summary>
/// The move rule that pours: the lifted ball takes along the run of uncovered balls of its type below it, as
/// far as the receiving tube has room.
/// </summary>
public sealed class WaterlikeMoveController : AbstractMoveController
{
    private const float RunStagger = 0.1f;

    public WaterlikeMoveController(AbstractLevelController controller)
        : base(controller)
    {
    }

    /// <summary>Flies the record's balls back one by one, each with a lift, 0.1 s apart. A lifted ball goes back first.</summary>
    public override void MoveUndo(MoveState moveState)
    {
        ArgumentNullException.ThrowIfNull(moveState);
        PutBackLifted();
        var source = moveState.to.GetBubblesList();
        for (var i = 0; i < moveState.bubblesCount; i++)
        {
            if (source.Count == 0)
            {
                Log.Warning("undo of a move whose receiving tube holds fewer balls than were moved");
                return;
            }

            MoveBubble(moveState.from, source[^1], i * RunStagger, moveToTop: true);
        }
    }

    /// <summary>
    /// Flies one ball from its tube to <paramref name="stackTo"/>: with <paramref name="moveToTop"/>, after
    /// <paramref name="delay"/> it first rises to the exit point of the tube it leaves; then it follows the arc to
    /// the exit point of <paramref name="stackTo"/> and settles at its place there.
    /// </summary>
    public void MoveBubble(IBubbleStack stackTo, Bubble bubble, float delay, bool moveToTop)
    {
        ArgumentNullException.ThrowIfNull(stackTo);
        ArgumentNullException.ThrowIfNull(bubble);
        var leaving = bubble.stack ?? stackTo;
        leaving.GetBubblesList().Remove(bubble);
        var begin = leaving.GetBubbleExitPoint().Position;
        var end = stackTo.GetBubbleExitPoint().Position;
        Enter(bubble, stackTo);
        var slot = stackTo.BubblePos(stackTo.GetBubblesList().Count - 1);
        var lift = MoveTimings.PushPop;
        var flight = MoveTimings.Move;
        bubble.ScheduleTween(t =>
        {
            var sequence = Tweens.Sequence().AppendInterval(delay);
            if (moveToTop)
            {
                sequence.Append(t.TweenPositionY(begin.Y, lift).SetEase(Ease.Linear));
            }

            return sequence
                .Append(Flight(t, begin, end, flight))
                .Append(Settle(t, slot))
                .AppendCallback(PlayPush)
                .SetTarget(t);
        });
        bubble.stack = stackTo;
    }

    protected override Vector3 PutBackPosition(IBubbleStack stack, int count) => stack.BubblePos(count - 1);

    /// <summary>
    /// Pours the lifted ball and the run below it into <paramref name="to"/>: the run stops at a full tube, at a
    /// ball of another type and at a hidden ball. Then the record reaches the level controller, the source's new
    /// top ball is uncovered, the key check of <paramref name="to"/> runs and the post-move checks follow.
    /// </summary>
    protected override void MoveBubble(IBubbleStack to)
    {
        var bubble = _poppedBubble!;
        _poppedBubble = null;
        var from = bubble.stack!;
        var moved = 1;
        MoveBubble(to, bubble, 0f, moveToTop: false);

        var source = from.GetBubblesList();
        while (source.Count > 0)
        {
            var next = source[^1];
            if (to.IsFull() || next.type != bubble.type || next.IsHidden)
            {
                break;
            }

            moved++;
            MoveBubble(to, next, (moved - 1) * RunStagger, moveToTop: true);
        }

        _controller.ProcessMove(new MoveState { bubblesCount = moved, from = from, to = to });
        from.RevealLastHiddenBall();
        to.CheckKeyUnlock();
        _controller.PostMoveChecks();
        OnPushEvent(bubble);
        to.BubblePushed();
    }
}
