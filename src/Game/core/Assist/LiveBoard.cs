using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Assist;

/// <summary>The solver's picture of the tubes in play: a lifted ball counts in its own tube, hidden balls stay hidden; a staged tube keeps its own size and lock.</summary>
public static class LiveBoard
{
    /// <summary>The move rule the level plays under.</summary>
    public static MoveRule Rule => Corvane.remoteConfig.waterLike ? MoveRule.WaterLike : MoveRule.SingleBall;

    public static BoardState Read(IReadOnlyList<IBubbleStack> stacks, Bubble? lifted)
    {
        ArgumentNullException.ThrowIfNull(stacks);
        return new BoardState(stacks.Select(s => Describe(s, lifted)));
    }

    /// <summary>The tubes in play and, after them, <paramref name="extra"/>, a tube not yet added (as the extra tube joins the others last).</summary>
    public static BoardState ReadWith(IReadOnlyList<IBubbleStack> stacks, IBubbleStack extra, Bubble? lifted)
    {
        ArgumentNullException.ThrowIfNull(stacks);
        return new BoardState(stacks.Append(extra).Select(s => Describe(s, lifted)));
    }

    private static TubeDescription Describe(IBubbleStack stack, Bubble? lifted)
    {
        var balls = stack.GetBubblesList();
        var types = new List<int>(balls.Count + 1);
        var hidden = 0;
        foreach (var ball in balls)
        {
            types.Add(ball.type);
            hidden += ball.IsHidden ? 1 : 0;
        }

        if (lifted is not null && ReferenceEquals(lifted.stack, stack))
        {
            types.Add(lifted.type);
        }

        return stack is MatchingStack matching
            ? new TubeDescription(types, matching.Size, matching.IsLocked, hidden)
            : new TubeDescription(types, TubeRules.Capacity, HiddenBalls: hidden);
    }
}
