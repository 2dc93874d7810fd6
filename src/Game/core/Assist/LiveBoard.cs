using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Assist;

/// <summary>The solver's picture of the tubes in play: a lifted ball counts in its own tube, hidden balls stay hidden.</summary>
public static class LiveBoard
{
    /// <summary>The move rule the level plays under.</summary>
    public static MoveRule Rule => Corvane.remoteConfig.waterLike ? MoveRule.WaterLike : MoveRule.SingleBall;

    public static BoardState Read(IReadOnlyList<IBubbleStack> stacks, Bubble? lifted)
    {
        ArgumentNullException.ThrowIfNull(stacks);
        var tubes = new List<TubeDescription>(stacks.Count);
        foreach (var stack in stacks)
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

            tubes.Add(new TubeDescription(types, TubeRules.Capacity, HiddenBalls: hidden));
        }

        return new BoardState(tubes);
    }
}
