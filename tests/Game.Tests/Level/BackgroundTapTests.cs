/*
 * Runs the board scene headless and checks that a tap on the background puts a lifted ball back
 * just as a tap on its own tube does. PutBack plays one whole session for a given way of returning
 * the ball and turns the ball's sampled positions into text, so comparing two ways is comparing
 * two strings. BackgroundPoint supplies the tap position and first proves that the background is
 * what it hits.
 */
using System.Numerics;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class BackgroundTapTests
{
    /// <summary>
    /// Balls are listed bottom first, so the top ball of tube 0 is the last entry, a 1.
    /// </summary>
    private static readonly int[][] TwoColours =
    {
        new[] { 0, 1, 0, 1 },
        new[] { 1, 0, 1, 0 },
        Array.Empty<int>(),
    };

    [Theory]
    [InlineData(false)] // the single-ball rule
    [InlineData(true)] // the water-like rule
    public void ATapOnTheBackgroundPutsTheLiftedBallBackAsATapOnItsTubeWould(bool waterLike)
    {
        // Each call starts its own session with the same level and default seed, so only the way
        // of putting back differs between the two traces.
        var byBackground = PutBack(waterLike, session => session.Host.TapAt(BackgroundPoint(session)));
        var byTube = PutBack(waterLike, session => session.Tap(0));

        Assert.Equal(byTube, byBackground);
    }

    [Fact]
    public void ATapOnTheBackgroundWithNothingLiftedDoesNothing()
    {
        using var session = BoardSession.Start(4, TestLevels.Serve(TwoColours));

        session.Host.TapAt(BackgroundPoint(session));
        session.Settle();

        Assert.Null(session.Level.MoveController.PoppedBubble);
        Assert.Empty(session.Level.History);
        Assert.Equal(new[] { 0, 1, 0, 1 }, session.Tube(0).bubbles.Select(b => b.type));
    }

    /// <summary>Lifts tube 0's top ball, puts it back by <paramref name="putBack"/>, and samples the ball's way home.</summary>
    private static string PutBack(bool waterLike, Action<BoardSession> putBack)
    {
        using var session = BoardSession.Start(4, TestLevels.Serve(TwoColours).Then(c => c.waterLike = waterLike));
        var ball = session.Tube(0).bubbles[^1];
        session.Tap(0);
        // The lift must finish first, or its remaining frames would mix into the sampled way home.
        session.Settle();
        Assert.Same(ball, session.Level.MoveController.PoppedBubble);

        putBack(session);
        var path = new List<Vector3>();
        for (var frame = 0; frame < 30; frame++)
        {
            session.Host.Step();
            path.Add(ball.Transform.LocalPosition);
        }

        // The ball may still be moving after the 30 sampled frames, so the end state is checked
        // only once it rests.
        session.Settle();
        Assert.Null(session.Level.MoveController.PoppedBubble);
        Assert.Equal(new[] { 0, 1, 0, 1 }, session.Tube(0).bubbles.Select(b => b.type));
        Assert.Empty(session.Level.History);
        return string.Join(";", path.Select(p => $"{p.X:0.0},{p.Y:0.0}"));
    }

    /// <summary>A point near the bottom-left corner, where only the background takes taps.</summary>
    private static Vector2 BackgroundPoint(BoardSession session)
    {
        // Screen y grows downwards: at the default height of 1920 the point is (40, 1880).
        var point = new Vector2(40f, session.Host.Engine.Screen.Height - 40f);
        Assert.Equal("Background", EventSystem.Raycast(session.Host.Engine, point)?.Name);
        return point;
    }
}
