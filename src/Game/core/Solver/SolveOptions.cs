namespace Plinkora.Game.Core.Solver;

/// <summary>What a search solves for: the move rule, the goal, and how many distinct positions it may store.</summary>
public sealed record SolveOptions(
    MoveRule Rule = MoveRule.SingleBall,
    SolveGoal Goal = SolveGoal.FullTubes,
    int MaxPositions = int.MaxValue)
{
    /// <summary>The position budget of a search made while the player waits.</summary>
    public const int InteractivePositions = 2_000_000;

    /// <summary>Threads a large search may spread over: 0 picks from the processor count, 1 keeps it on the caller's thread.</summary>
    public int Workers { get; init; }

    /// <summary>Positions a search stores on the caller's thread before it spreads over workers; most searches end sooner.</summary>
    public int SpreadAfter { get; init; } = 8192;

    /// <summary>The single-ball rule, full tubes, no budget.</summary>
    public static SolveOptions Default { get; } = new();

    /// <summary>The options of a search made while the player waits: the given rule and goal, the interactive budget.</summary>
    public static SolveOptions Interactive(MoveRule rule, SolveGoal goal = SolveGoal.FullTubes) => new(rule, goal, InteractivePositions);
}
