/*
 * Finds the daily and the ranking level with the most tubes and balls, then times loading each of
 * them in the main scene on a headless host. Run copies the shipped level lists into the static
 * remote config, Largest loads every entry once and counts what was built, and Report loads the
 * winner repeatedly. Modes are made through callbacks because the daily one is chosen through
 * Prefs.CompleteDailyCount, which has to be set right before the mode is created.
 */
using System.Text.Json;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Daily;
using Plinkora.Game.Core.Modes.Ranking;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.Game.State;

namespace Plinkora.Bench;

/// <summary>
/// Loading the largest shipped daily level and the largest ranking level in the main scene: the scene build and
/// the first frame, in which the staged board builds every stage of the level (goal: two 60 Hz frames).
/// </summary>
public static class StagedLevelBenchmark
{
    public static int Run(string[] args)
    {
        var samples = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100;
        using var host = new HeadlessHost();
        var shipped = JsonDocument.Parse(host.Engine.Resources.LoadText(CorvaneRemoteConfig.ShippedConfigResource) ?? "{}");
        var config = RemoteGameConfigJson.Parse(shipped.RootElement.GetProperty(RemoteGameConfigJson.RootKey));
        // Largest takes its entry counts from the parsed config, so the game's own config is given
        // the same lists to keep the entry numbers in step.
        Corvane.remoteConfig.dailyChallengeConfig.levelsList = config.dailyChallengeConfig.levelsList;
        Corvane.remoteConfig.rankingConfig.levelsList = config.rankingConfig.levelsList;
        GameScenes.Register(host.Engine);
        Prefs.Level = 200;

        var daily = Largest(host, config.dailyChallengeConfig.levelsList.Count, entry =>
        {
            Prefs.CompleteDailyCount = entry;
            return DailyEventMode.ForDay(DailyLogicUtil.Today);
        });
        // Ranking levels are numbered from 1, so entry 0 becomes RankingMode(1).
        var ranking = Largest(host, config.rankingConfig.levelsList.Count, entry => new RankingMode(entry + 1));
        // The search leaves CompleteDailyCount at the last entry it tried, so the callback sets
        // the winner's entry again each time.
        Report(host, "daily", daily, samples, () =>
        {
            Prefs.CompleteDailyCount = daily.Entry;
            return DailyEventMode.ForDay(DailyLogicUtil.Today);
        });
        Report(host, "ranking", ranking, samples, () => new RankingMode(ranking.Entry + 1));
        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    /// <summary>The configuration entry whose level has the most tubes and balls, built once each.</summary>
    private static (int Entry, int Stages, int Tubes, int Balls) Largest(HeadlessHost host, int entries, Func<int, AbstractGameMode> mode)
    {
        // Entry stays -1 if there are no entries or none of them has a tube or ball.
        var best = (Entry: -1, Stages: 0, Tubes: 0, Balls: 0);
        for (var entry = 0; entry < entries; entry++)
        {
            var stages = Load(host, mode(entry));
            var tubes = stages.Stages.Sum(s => s.Stacks.Count);
            var balls = stages.Stages.Sum(s => s.Stacks.Sum(t => t.Bubbles.Count));
            // Tubes and balls weigh the same: 10 tubes with 30 balls beat 12 with 27. On a tie the
            // earlier entry stays.
            if (tubes + balls > best.Tubes + best.Balls)
            {
                best = (entry, stages.Stages.Count, tubes, balls);
            }
        }

        return best;
    }

    private static void Report(HeadlessHost host, string name, (int Entry, int Stages, int Tubes, int Balls) level, int samples, Func<AbstractGameMode> mode)
    {
        var loads = new List<double>(samples);
        for (var i = 0; i < samples + 10; i++)
        {
            // Each round gets a new mode, made before the clock starts so that only the load is
            // timed.
            var next = mode();
            var time = Timing.Milliseconds(() => Load(host, next));
            if (i >= 10)
            {
                loads.Add(time);
            }
        }

        Console.WriteLine($"load {name} level of entry {level.Entry} ({level.Stages} stages, {level.Tubes} tubes, {level.Balls} balls): {Timing.Summary(loads)}");
    }

    /// <summary>Builds the main scene on the mode and runs its first frame, which starts the game controller.</summary>
    private static LevelStagesController Load(HeadlessHost host, AbstractGameMode mode)
    {
        GameData.Instance.SetGameMode(mode);
        host.Engine.Scenes.LoadSceneNow(GameScenes.MainIndex);
        host.Step();
        // Valid only after the step above, which starts the controller; the cast requires a staged
        // mode.
        return ((StagedGameController)MainController.Instance!.GameController).StagesController;
    }
}
