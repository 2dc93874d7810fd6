
/*
 * Starts level 1 in a board session and moves one ball from tube 0 to the first empty tube,
 * expecting one history entry and no host errors.
 */
namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class SmokeTests
{
    [Fact]
    public void Level_one_builds_and_a_tap_pair_moves_a_ball()
    {
        using var session = BoardSession.Start(1);
        Assert.Equal(5, session.Stacks.Count);
        var before = session.Tube(0).bubbles.Count;
        var target = Enumerable.Range(0, 5).First(i => session.Tube(i).bubbles.Count == 0);
        session.Move(0, target);
        Assert.Equal(before - 1, session.Tube(0).bubbles.Count);
        Assert.Single(session.Level.History);
        Assert.Empty(session.Host.Errors);
    }
}
