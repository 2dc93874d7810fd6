namespace Plinkora.Game.Core.Solver;

/// <summary>
/// The rules of an ordinary tube over its ball types (bottom first): capacity, where a ball may land,
/// and when a tube counts as solved. Shared by the solver, the level checks and the board.
/// </summary>
public static class TubeRules
{
    /// <summary>Balls an ordinary tube holds.</summary>
    public const int Capacity = 4;

    /// <summary>True when a ball of <paramref name="type"/> may be dropped on the tube now.</summary>
    public static bool CanPush(IReadOnlyList<int> contents, int type)
    {
        var count = contents.Count;
        return count == 0 || (count < Capacity && contents[count - 1] == type);
    }

    /// <summary>True for an empty tube and for a tube of exactly four balls of one type.</summary>
    public static bool IsFullSameColor(IReadOnlyList<int> contents)
    {
        if (contents.Count == 0)
        {
            return true;
        }

        if (contents.Count != Capacity)
        {
            return false;
        }

        var first = contents[0];
        return contents[1] == first && contents[2] == first && contents[3] == first;
    }

    /// <summary>True when every tube is empty or full of one type: the level is won.</summary>
    public static bool IsSolved(IEnumerable<IReadOnlyList<int>> tubes) => tubes.All(IsFullSameColor);
}
