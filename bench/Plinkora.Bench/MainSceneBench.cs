using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Scenes;

namespace Plinkora.Bench;

/// <summary>
/// What the benchmarks of the main scene share: the scene booted from the loader, and the time of a call that
/// opens something together with the frame that follows it.
/// </summary>
internal static class MainSceneBench
{
    /// <summary>A new host whose main scene is up, its normal level started and the fade over.</summary>
    public static HeadlessHost Boot()
    {
        var host = new HeadlessHost();
        GameScenes.Start(host.Engine);
        if (!host.RunUntil(() => MainController.Instance?.GameController is NormalGameController { IsStarted: true } && !SceneFader.Of(host.Engine).IsFading, 60))
        {
            throw new InvalidOperationException("the main scene never started");
        }

        return host;
    }

    /// <summary>
    /// The call and the frame after it, <paramref name="count"/> samples after <paramref name="warmup"/> unrecorded
    /// rounds; the first round's time is kept apart. <paramref name="reset"/> runs after every round.
    /// </summary>
    public static (double First, List<double> Samples) CallAndFrame(HeadlessHost host, int count, int warmup, Action call, Action reset)
    {
        var samples = new List<double>(count);
        var first = 0.0;
        for (var i = 0; i < count + warmup; i++)
        {
            var ms = Timing.Milliseconds(() =>
            {
                call();
                host.Step();
            });
            if (i == 0)
            {
                first = ms;
            }
            else if (i >= warmup)
            {
                samples.Add(ms);
            }

            reset();
        }

        return (first, samples);
    }

    public static void Report(string what, (double First, List<double> Samples) result)
    {
        var within = result.Samples.Count(s => s <= Timing.FrameBudgetMs);
        Console.WriteLine($"{what}: the first time {result.First:F3} ms (its code compiled on first use), then {Timing.Summary(result.Samples)}; {within} of {result.Samples.Count} within {Timing.FrameBudgetMs:F1} ms");
    }
}
