/*
 * Exercises how ad loading starts up and recovers. Formats are loaded in numbered groups by a
 * routine whose log lines the tests collect, so order, frame and waiting time can be asserted
 * without reaching into the routine. Other tests use a network with a low fill rate to drive the
 * retry delays and their reset, and the last ones check that the start-up objects stay single. The
 * recorder has to be attached before the wrapper starts.
 */
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.Tests.Ads;

[Collection("Game")]
public sealed class LoadRoutineTests
{
    private const string Prefix = "[AdLoadRoutine] ";

    [Fact]
    public void WithAllFormatsInGroupZeroEveryFormatStartsAtOnceAndTheRoutineEndsInThatFrame()
    {
        using var ads = new AdsFixture();
        // Attached before the wrapper starts, because the routine may run to its end within one
        // frame and its first lines would otherwise be missed.
        var lines = RecordRoutine(ads);
        ads.StartWrapper(waitLoaded: false);

        Assert.Equal(
        [
            "start",
            "add banner loader group: 0",
            "add interstitial loader group: 0",
            "add reward loader group: 0",
            "add mrec loader group: 0",
            "add handler with group: 0",
            "add handler with group: 0",
            "add handler with group: 0",
            "add handler with group: 0",
            "end",
        ], lines.Select(l => l.Message));
        // One distinct frame number across all lines proves that the routine never yielded: with
        // no later group there is nothing to wait for.
        Assert.Single(lines.Select(l => l.Frame).Distinct());
        Assert.True(ads.Sdk.Banner.IsLoading(AdsFixture.BannerIds.Android));
        Assert.True(ads.Sdk.Interstitial.IsLoading(AdsFixture.InterstitialIds.Android));
        Assert.True(ads.Sdk.Rewarded.IsLoading(AdsFixture.RewardedIds.Android));
        Assert.True(ads.Sdk.Mrec.IsLoading(AdsFixture.MrecIds.Android));
    }

    /// <summary>
    /// A latency of 1 second is answered in time, so the wait equals the latency. A latency of 30
    /// seconds is not, so the wait is cut off at AD_LOAD_TIME_OUT.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(30f, ApplovinMax.AD_LOAD_TIME_OUT)]
    public void ALaterGroupStartsWhenTheEarlierOneAnsweredOrAfterTheTimeOut(float latency, double expectedWait)
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { LoadLatencySeconds = latency });
        var lines = RecordRoutine(ads);
        ads.StartWrapper(max =>
        {
            // The banner stays in group 0 while these three formats move to group 1, which is why
            // three handlers are expected for that group below.
            max.GetInterstitialUnit(string.Empty).loadGroup = 1;
            max.GetRewardedUnit().loadGroup = 1;
            max.GetMrecUnit().loadGroup = 1;
        }, waitLoaded: false);

        Assert.False(ads.Sdk.Interstitial.IsLoading(AdsFixture.InterstitialIds.Android));
        // The limit of 15 seconds lies below the 30 second latency, so in the second case the
        // routine can reach its end only through the time-out.
        Assert.True(ads.Host.RunUntil(() => lines.Any(l => l.Message == "end"), 15));
        var wait = lines.Single(l => l.Message == "wait group loaded: 0");
        var finish = lines.Single(l => l.Message == "Group loade finish: 0");
        // The tolerance absorbs frame granularity, as both times are taken from log lines written
        // during a frame.
        Assert.InRange(finish.Time - wait.Time, expectedWait - 0.02, expectedWait + 0.05);
        Assert.Equal(3, lines.Count(l => l.Message == "add handler with group: 1"));
        Assert.True(ads.Sdk.Interstitial.IsLoading(AdsFixture.InterstitialIds.Android));
    }

    [Fact]
    public void AFormatThatDoesNotLoadIsLeftOutOfTheRoutine()
    {
        using var ads = new AdsFixture();
        var lines = RecordRoutine(ads);
        var max = ads.StartWrapper(m => m.GetMrecUnit().enableLoad = false, waitLoaded: false);
        Assert.DoesNotContain(lines, l => l.Message.StartsWith("add mrec", StringComparison.Ordinal));
        // The handler count drops to three as well, so the routine has nothing to wait for on
        // behalf of the disabled format.
        Assert.Equal(3, max.LoaderHandlers.Count());
        Assert.False(ads.Sdk.Mrec.IsLoading(AdsFixture.MrecIds.Android));
    }

    [Fact]
    public void FailedLoadsAreRetriedAfterGrowingDelaysUpTo64Seconds()
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FillRate = 0f });
        var failures = new List<double>();
        // Subscribed before the wrapper starts so that the very first failure is counted; missing
        // it would shift the whole series of delays.
        ads.Sdk.Interstitial.LoadFailed += (_, _) => failures.Add(ads.Now);
        var max = ads.StartWrapper(waitLoaded: false);

        Assert.True(ads.Host.RunUntil(() => failures.Count == 8, 300));
        // Each gap between two failures is the retry delay plus the time the next load takes to
        // fail, so the latency is subtracted. Eight failures give seven delays: 2, 4, 8, 16, 32,
        // 64 and 64, which add up to 190 seconds and leave room for the latencies within the 300
        // allowed.
        var waits = failures.Zip(failures.Skip(1), (a, b) => b - a - ads.Network.LoadLatencySeconds).ToList();
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, waits.Select(w => Math.Round(w, 1)));
        // The count goes on rising after the delay has reached its ceiling; only the delay is
        // capped.
        Assert.Equal(8, max.interstitialRetryCount);
        Assert.Contains(ads.Host.LogEntries, e => e.Message == "Interstitial failed to load: NoFill");
        Assert.Contains(ads.Host.LogEntries, e => e.Message == "Rewarded failed to load: NoFill");
    }

    [Fact]
    public void ASuccessfulLoadResetsTheRetryCount()
    {
        using var ads = new AdsFixture(AdsFixture.DefaultNetwork with { FillRate = 0.5f, Seed = 3 });
        var max = ads.StartWrapper(waitLoaded: false);
        var failedBefore = false;
        // Repeats until an ad is ready after at least one failure. The bound of 20 keeps a run
        // without failures from looping forever; the assertion after the loop then reports it.
        for (var shows = 0; shows < 20 && !(failedBefore && ApplovinMax.IsInterstitialReady()); shows++)
        {
            Assert.True(ads.Host.RunUntil(() =>
            {
                // Latched on every check, because the successful load that ends the wait sets the
                // count back to zero and would hide the earlier failure.
                failedBefore |= max.interstitialRetryCount > 0;
                return ApplovinMax.IsInterstitialReady();
            }, 200));
            if (!failedBefore)
            {
                // Use the ad up, so that the next load may fail.
                ApplovinMax.ShowInterstitial("test", null);
                ads.CloseAdWhenPossible();
            }
        }

        Assert.True(failedBefore);
        Assert.Equal(0, max.interstitialRetryCount);
    }

    [Fact]
    public void ASecondWrapperDestroysItselfAndTheFirstSurvivesSceneLoads()
    {
        using var ads = new AdsFixture();
        var first = ads.StartWrapper(waitLoaded: false);
        var second = new Plinkora.Engine.Core.SceneObject("[ApplovinMax] copy").AddComponent<ApplovinMax>();
        // The copy gets two frames in which to find the existing instance and be destroyed.
        ads.Host.Step(2);
        Assert.True(second.IsDestroyed);
        Assert.Same(first, ApplovinMax.inst);
        Assert.True(first.SceneObject.SurvivesSceneLoad);
    }

    [Fact]
    public void TheStartUpObjectsAreCreatedOnceAndSurviveSceneLoads()
    {
        using var ads = new AdsFixture();
        AdsSetup.CreatePersistentObjects();
        ads.Host.Step();
        // The second call comes a frame after the first, when the objects already exist, and must
        // add none; the counts of one below depend on that.
        AdsSetup.CreatePersistentObjects();
        ads.Host.Step(2);
        Assert.True(ads.Host.RunUntil(() => ApplovinMax.IsInitialized, 2));
        var roots = ads.Host.Engine.Scenes.PersistentRoots.Select(r => r.Name).ToList();
        Assert.Equal(1, roots.Count(n => n == "[ApplovinMax]"));
        Assert.Equal(1, roots.Count(n => n == "[AudioAds]"));
        Assert.Equal(1, roots.Count(n => n == "[StartAppInterstitial]"));
        Assert.NotNull(AdsLoader.instance);
        Assert.NotNull(Plinkora.Game.Services.Ads.Audio.AudioAdWrapper.Instance);
        Assert.NotNull(StartAppInterstitialHandle.Instance);
    }

    /// <summary>
    /// Returns a live list: the listener goes on appending while the test advances the host.
    /// Messages lose their prefix, and each keeps the clock time and frame number at which it was
    /// logged, so call this before starting the wrapper.
    /// </summary>
    private static List<(string Message, double Time, int Frame)> RecordRoutine(AdsFixture ads)
    {
        var lines = new List<(string, double, int)>();
        ads.Host.Engine.Log.AddListener(entry =>
        {
            if (entry.Message.StartsWith(Prefix, StringComparison.Ordinal))
            {
                lines.Add((entry.Message[Prefix.Length..], ads.Now, ads.Host.Engine.Clock.FrameCount));
            }
        });
        return lines;
    }
}
