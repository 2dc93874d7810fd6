using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Assist;

/// <summary>The board the advisor reads and the hint points at: an ordinary level, or the stage in play of a staged one.</summary>
public interface IAdvisedBoard
{
    /// <summary>The tubes changed: a move, an undo, a tube added, a new stage.</summary>
    event Action Changed;

    /// <summary>The tubes in play, in the solver's order.</summary>
    IReadOnlyList<IBubbleStack> Stacks { get; }

    /// <summary>When the board counts as solved.</summary>
    SolveGoal Goal { get; }

    /// <summary>Whether a hint or a dead-end check means anything now (tubes dealt, not solved, a board to sort).</summary>
    bool IsAdvisable { get; }

    int LevelNumber { get; }

    /// <summary>Moves on the board so far, less the ones taken back.</summary>
    int MovesMade { get; }

    /// <summary>A shortest solution from <paramref name="start"/>, the board as dealt, known without a search (a shipped level's), or null.</summary>
    IReadOnlyList<SolverMove>? ShippedPlan(BoardState start);

    /// <summary>The solver's picture of the tubes as they are now.</summary>
    BoardState Read();

    /// <summary>The tubes as they would be with the extra tube added (empty, last), or null when the board has none left to add.</summary>
    BoardState? ReadWithExtraTube();

    /// <summary>Taps a tube as the player would.</summary>
    void Tap(IBubbleStack tube);
}
