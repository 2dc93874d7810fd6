namespace Plinkora.Game.Core.Solver;

/// <summary>How a move carries balls from one tube to another.</summary>
public enum MoveRule
{
    /// <summary>The top ball alone.</summary>
    SingleBall,

    /// <summary>The top ball and the run of its type below it, as many as the receiving tube has room for.</summary>
    WaterLike,
}
