using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Core.Moves;

/// <summary>The undo record of one completed move.</summary>
public sealed class MoveState
{
    /// <summary>Number of balls moved (always 1 under the single-ball rule).</summary>
    public int bubblesCount;

    /// <summary>The tube the balls left.</summary>
    public IBubbleStack from = null!;

    /// <summary>The tube the balls entered.</summary>
    public IBubbleStack to = null!;

    /// <summary>Staged levels: the types of the balls the receiving tube collected because of this move, or null.</summary>
    public List<int>? removedBubbles;

    /// <summary>Staged levels: the target type credited by that collection.</summary>
    public int matchedType;

    /// <summary>Staged levels: how many balls were credited to that target.</summary>
    public int matchedCount;

    /// <summary>Staged levels: how many balls the source tube spawned after the move.</summary>
    public int bubblesSpawned;
}
