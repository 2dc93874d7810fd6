/*
 * Tests the analytics facade: how it is initialised and how it passes a call on to its backends.
 * The facade is reached through static state, so the constructor and Dispose both reset it around
 * each test, and a headless host collects the logged errors. The forwarding test skips Initialize
 * and builds a facade from Recording backends that share one list, which makes the order of calls
 * across them visible.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Analytics.Backends;
using Plinkora.Game.Tests.Kit;

namespace Plinkora.Game.Tests.Analytics;

[Collection("Game")]
public sealed class AnalyticsFacadeTests : IDisposable
{
    private readonly HeadlessHost _host;

    public AnalyticsFacadeTests()
    {
        // Static state from an earlier test would make the service look initialised already, so it
        // is cleared before the host is created.
        KitStatics.Reset();
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        _host.Dispose();
        KitStatics.Reset();
    }

    [Fact]
    public void CallsBeforeInitialiseAreDroppedAfterALoggedError()
    {
        // Reading the instance too early logs the error and yields the shared no-op service, so
        // callers never have to deal with null.
        var early = AnalyticsService.Instance;
        early.TrackLevelStart("main", 1, 1);

        Assert.Same(NoopAnalyticsService.Instance, early);
        Assert.Contains(_host.Errors, e => e.Message == "AnalyticsService is not initialized, call Initialize() before use.");
    }

    [Fact]
    public void InitialiseCreatesTheThreeBackendsInOrderOnce()
    {
        AnalyticsService.Initialize();
        var first = AnalyticsService.Instance;
        // The second call only logs an error. The first instance has to survive it, since callers
        // may already hold it.
        AnalyticsService.Initialize();

        Assert.Same(first, AnalyticsService.Instance);
        Assert.Equal(new[] { typeof(CorvaneAnalyticsService), typeof(FirebaseAnalyticsService), typeof(AdjustAnalyticsService) },
            ((AnalyticsService)first).Services.Select(s => s.GetType()));
        Assert.Single(_host.Errors, e => e.Message == "AnalyticsService has already been called");
    }

    [Fact]
    public void EveryCallReachesEachBackendInOrderAndAThrowingOneStopsNoOther()
    {
        var calls = new List<string>();
        // The throwing backend stands in the middle, so the test covers both the one called before
        // it and the one called after it.
        var facade = new AnalyticsService(new Recording("kit", calls), new Recording("sdk", calls, throws: true), new Recording("attribution", calls));

        facade.TrackUndoUsed();
        facade.TrackLevelStart("main", 3, 1);

        Assert.Equal(new[] { "kit:undo", "sdk:undo", "attribution:undo", "kit:start 3", "sdk:start 3", "attribution:start 3" }, calls);
        // Two calls were made and one backend threw in each, so two errors are expected. Each
        // names the backend's type and method and ends with the exception's message.
        Assert.Equal(2, _host.Errors.Count(e => e.Message.StartsWith("Recording.Track", StringComparison.Ordinal) && e.Message.EndsWith("sdk broke", StringComparison.Ordinal)));
    }

    /// <summary>
    /// A backend that notes each call as its name and the event, such as "kit:start 3". It
    /// overrides only the two methods the test uses.
    /// </summary>
    private sealed class Recording : AnalyticsServiceAdapter
    {
        private readonly string _name;
        private readonly List<string> _calls;
        private readonly bool _throws;

        public Recording(string name, List<string> calls, bool throws = false)
        {
            _name = name;
            _calls = calls;
            _throws = throws;
        }

        public override void TrackUndoUsed() => Record("undo");

        public override void TrackLevelStart(string gameType, int level, int attempt) => Record("start " + level);

        private void Record(string what)
        {
            // Noted before the throw, so the list also shows the calls that failed.
            _calls.Add(_name + ":" + what);
            if (_throws)
            {
                throw new InvalidOperationException(_name + " broke");
            }
        }
    }
}
