using System.Numerics;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;

namespace Plinkora.Game.Core.Moves;

/// <summary>The move rule that moves one ball per move.</summary>
public sealed class SingleBubbleMoveController : AbstractMoveController
{
    public SingleBubbleMoveController(AbstractLevelController controller)
        : base(controller)
    {
    }

    /// <summary>
    /// Moves one ball back from the record's <c>to</c> tube to its <c>from</c> tube: up to the exit point of
    /// <c>to</c>, along the arc to the exit point of <c>from</c>, down to its place. A lifted ball goes back first.
    /// </summary>
    public override void MoveUndo(MoveState moveState)
    {
        ArgumentNullException.ThrowIfNull(moveState);
        PutBackLifted();
        var source = moveState.to;
        var target = moveState.from;
        var sourceList = source.GetBubblesList();
        if (sourceList.Count == 0)
        {
            Log.Warning("undo of a move whose receiving tube is empty: nothing to move back");
            return;
        }

        var bubble = sourceList[^1];
        var liftY = source.GetBubbleExitPoint().Position.Y;
        var restX = source.GetRectTransform().TransformPoint(new Vector2(source.BubblePos(sourceList.Count - 1).X, 0f)).X;
        var begin = new Vector3(restX, liftY, bubble.Transform.Position.Z);
        var end = target.GetBubbleExitPoint().Position;
        source.RemoveLastBubble();
        Enter(bubble, target);
        var slot = target.BubblePos(target.GetBubblesList().Count - 1);
        var lift = MoveTimings.PushPop;
        var flight = MoveTimings.Move;
        bubble.ScheduleTween(t => Tweens.Sequence()
            .Append(t.TweenPositionY(liftY, lift).SetEase(Ease.Linear))
            .Append(Flight(t, begin, end, flight))
            .Append(Settle(t, slot))
            .AppendCallback(PlayPush)
            .SetTarget(t));
        bubble.stack = target;
    }

    protected override Vector3 PutBackPosition(IBubbleStack stack, int count) => stack.BubblePos(count - 1);

    /// <summary>
    /// Drops the lifted ball into <paramref name="to"/>: the model changes now, the record reaches the level
    /// controller, the source's new top ball is uncovered, the key check of <paramref name="to"/> runs, then the
    /// post-move checks; the ball flies along the arc to the exit point of <paramref name="to"/> and settles.
    /// </summary>
    protected override void MoveBubble(IBubbleStack to)
    {
        var bubble = _poppedBubble!;
        _poppedBubble = null;
        var from = bubble.stack!;
        var begin = bubble.Transform.Position;
        var end = to.GetBubbleExitPoint().Position;
        Enter(bubble, to);
        var slot = to.BubblePos(to.GetBubblesList().Count - 1);
        var flight = MoveTimings.Move;
        bubble.ScheduleTween(t => Tweens.Sequence()
            .Append(Flight(t, begin, end, flight))
            .Append(Settle(t, slot))
            .AppendCallback(PlayPush)
            .SetTarget(t));

        _controller.ProcessMove(new MoveState { bubblesCount = 1, from = from, to = to });
        from.RevealLastHiddenBall();
        bubble.stack = to;
        to.CheckKeyUnlock();
        _controller.PostMoveChecks();
        OnPushEvent(bubble);
        to.BubblePushed();
    }
}
