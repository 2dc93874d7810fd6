/*
 * Checks that a scoped value belongs to the running engine: the same instance while that engine
 * lives, a fresh one for the next engine, and an error when none runs.
 */
using Plinkora.Engine.Hosting;

namespace Plinkora.Engine.Tests.Core;

public sealed class EngineScopedTests
{
    [Fact]
    public void OneValueLivesForOneEngineAndTheNextEngineGetsAFreshOne()
    {
        var scoped = new EngineScoped<RunOf>("the test", engine => new RunOf(engine));
        RunOf first;
        using (var host = new HeadlessHost(contentPath: Path.GetTempPath()))
        {
            first = scoped.Value;
            Assert.Same(host.Engine, first.Engine);
            Assert.Same(first, scoped.Value);
        }

        using (var host = new HeadlessHost(contentPath: Path.GetTempPath()))
        {
            // The scoped object outlives the first host, so a value cached without regard to its
            // engine would come back here.
            var second = scoped.Value;
            Assert.NotSame(first, second);
            Assert.Same(host.Engine, second.Engine);
        }

        var error = Assert.Throws<InvalidOperationException>(() => scoped.Value);
        Assert.Equal("the test needs a running engine", error.Message);
    }

    private sealed record RunOf(GameEngine Engine);
}
