namespace Plinkora.Game.Core.Solver;

/// <summary>
/// One tube handed to the solver: its ball types bottom first, how many balls it holds, whether it is locked
/// (no ball goes in or out) and how many of its bottom balls are still hidden from the player.
/// </summary>
public sealed record TubeDescription(IReadOnlyList<int> Balls, int Capacity = TubeRules.Capacity, bool Locked = false, int HiddenBalls = 0);
