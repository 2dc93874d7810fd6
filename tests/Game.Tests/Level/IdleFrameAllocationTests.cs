using Plinkora.Engine.Hosting;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Tests.Staged;

namespace Plinkora.Game.Tests.Level;

/// <summary>
/// A built board left alone allocates nothing per frame: LINQ, a closure, a boxed value or a string made in an
/// update of the board's components shows here at once.
/// </summary>
[Collection("Game")]
public sealed class IdleFrameAllocationTests
{
    private const int Frames = 600;

    [Theory]
    [InlineData(1)]
    [InlineData(20)]
    public void BuiltNormalLevelStepsWithoutAllocating(int level)
    {
        using var session = BoardSession.Start(level);
        Assert.Equal(0, IdleBytes(session.Host));
    }

    [Fact]
    public void BuiltStagedLevelStepsWithoutAllocating()
    {
        using var session = StagedSession.Start("LevelsDaily/", new DailyChallengeConfig().levelsList[0].levels);
        session.SkipIntro();
        session.WaitFor("the first stage starts", () => session.Stage.IsStarted, 5);
        Assert.Equal(0, IdleBytes(session.Host));
    }

    /// <summary>Bytes this thread allocates over <see cref="Frames"/> frames, once the start-up animations are over.</summary>
    private static long IdleBytes(HeadlessHost host)
    {
        host.WaitFor("the start-up animations end", () => host.Engine.Tweens.PlayingCount == 0, 10);
        host.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(Frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
