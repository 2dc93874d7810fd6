namespace Plinkora.Game.Meta.Ranking;

/// <summary>The saved list of won awards, in the order they were won.</summary>
public sealed class RankAwardList
{
    /// <summary>Award numbers (1-based).</summary>
    public List<int> unlockedAwards = new();
}
