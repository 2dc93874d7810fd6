/*
 * Stress-tests the ad request calls with seeded random scenarios. The seed picks the network's
 * fill rate, failure rate and load latency, and then 80 random steps mix requests, close attempts
 * and waits. A request with a callback first appends a zero to a list of counters, and its
 * callback raises that counter, so the list shows how often it was answered. After the steps, any
 * sequence still open is driven to its end, and the counters must then all be exactly one.
 */
using Plinkora.Engine;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Ads;

/// <summary>
/// Random seeded runs of requests, loads, closes and waits against networks that fill, fail and refuse at
/// random: every request is answered exactly once and the game is left running.
/// </summary>
[Collection("Game")]
public sealed class RequestPropertyTests
{
    public static TheoryData<int> Seeds()
    {
        var seeds = new TheoryData<int>();
        for (var seed = 1; seed <= 24; seed++)
        {
            seeds.Add(seed);
        }

        return seeds;
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void NoAnswerIsLostOrGivenTwice(int seed)
    {
        // One generator drives both the network settings and the steps, so a failing seed replays
        // the same run. Adding, removing or reordering a draw changes what every seed does from
        // that point on.
        var random = new Random(seed);
        float[] fills = [0f, 0.5f, 1f];
        float[] failures = [0f, 0.3f, 1f];
        var network = AdsFixture.DefaultNetwork with
        {
            Seed = seed,
            FillRate = fills[random.Next(fills.Length)],
            FailureRate = failures[random.Next(failures.Length)],
            LoadLatencySeconds = 0.2f + (float)random.NextDouble() * 2f,
            RewardedSeconds = 2f,
            InterstitialCloseDelaySeconds = 0.5f,
        };
        using var ads = new AdsFixture(network);
        ads.StartWrapper(waitLoaded: false);
        ads.Config.showInterstitialOnStartApp = true;
        Prefs.SessionNumber = 5;
        Prefs.Level = 9;
        ads.AdvanceTo(random.Next(2) == 0 ? 31 : 47);
        var answers = new List<int>();
        var log = new List<string>();

        for (var step = 0; step < 80; step++)
        {
            // The index the next counter will get. It is declared inside the loop body, so each
            // callback captures its own copy and still raises the right counter when it runs many
            // steps later.
            var token = answers.Count;
            switch (random.Next(10))
            {
                case 0:
                    answers.Add(0);
                    log.Add($"paced {token}");
                    AdsService.ShowInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_COMPLETED, () => answers[token]++);
                    break;
                case 1:
                    answers.Add(0);
                    log.Add($"forced {token}");
                    AdsService.ShowForcedInterstitial(CorvaneConfig.AD_INTERSTITIAL_LEVEL_STARTED, () => answers[token]++);
                    break;
                case 2:
                    answers.Add(0);
                    log.Add($"rewarded {token}");
                    AdsService.ShowRewardedAd(CorvaneConfig.AD_REWARDED_LEVEL_UNDO, _ => answers[token]++);
                    break;
                case 3:
                    answers.Add(0);
                    log.Add($"direct interstitial {token}");
                    ApplovinMax.ShowInterstitial("direct", () => answers[token]++);
                    break;
                case 4:
                    answers.Add(0);
                    log.Add($"direct rewarded {token}");
                    ApplovinMax.ShowRewardedAd("direct", _ => answers[token]++);
                    break;
                case 5:
                    // This request takes no callback, so it adds no counter and only disturbs the
                    // requests around it.
                    log.Add("start");
                    AdsService.ShowInterstitialOnStart(CorvaneConfig.AD_INTERSTITIAL_APPLICATION_STARTED);
                    break;
                case 6:
                case 7:
                    log.Add("close");
                    ads.Sdk.CloseFullscreenAd();
                    ads.Host.Step();
                    break;
                default:
                    var seconds = random.NextDouble() * 4;
                    log.Add($"wait {seconds:F2}");
                    ads.Host.Advance(seconds);
                    break;
            }

            // Checked after every step so that the message's log ends at the step where the second
            // answer appeared. A zero is still allowed here, because a sequence may be open.
            Assert.True(answers.All(a => a <= 1), $"seed {seed}: answered twice after {string.Join(", ", log)}");
        }

        // An ad can refuse to close at first, so each round tries again and then lets a second
        // pass. The limit of 40 rounds makes a stuck sequence fail the assertions below instead of
        // hanging the test.
        for (var i = 0; i < 40 && (ads.Sdk.IsFullscreenAdShowing || AdsService.ShowingAds); i++)
        {
            ads.Sdk.CloseFullscreenAd();
            ads.Host.Advance(1);
        }

        ads.Host.Advance(10);
        // Counts other than one cover both lost answers and late second ones. With counters 1, 0,
        // 1 the list holds token 1, which can be looked up in the log.
        var missing = answers.Select((count, token) => (count, token)).Where(a => a.count != 1).Select(a => a.token).ToList();
        Assert.True(missing.Count == 0, $"seed {seed}: requests {string.Join(", ", missing)} answered wrongly after {string.Join(", ", log)}");
        Assert.False(AdsService.ShowingAds);
        Assert.False(AdsLoader.instance!.IsWaiting);
        Assert.Equal(1f, GameEngine.Current!.Clock.TimeScale);
    }
}
