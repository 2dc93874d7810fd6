/*
 * Times three jobs on one headless host and prints a summary of each: loading the staged level
 * with the most tubes, playing one move on a small stage built here, and validating the daily and
 * ranking templates. Run picks the level through LargestLevel, then has Load set a game mode and
 * load the main scene for the first two jobs. Move plays the second job and counts its frames. The
 * host, the ball pool and GameData are shared static or long-lived state, so Load frees the balls
 * in use before it sets up the next level.
 */
using System.Numerics;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Bench;

/// <summary>
/// Staged levels headless: building the largest shipped staged level (scene load, every stage, its tubes and
/// balls), one move that refills a spawning tube and collects a full matching tube (taps to the last flight at
/// rest), and validate-stages over every shipped template.
/// </summary>
public static class StagedBenchmark
{
    private const string BenchFolder = "Bench/";

    public static int Run(string[] args)
    {
        // The first argument is the sample count; without one, or with text that is not a whole
        // number, it is 100.
        var samples = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100;
        using var host = new HeadlessHost();
        GameScenes.Register(host.Engine);
        var (folder, largest, tubes) = LargestLevel();
        var mode = new StagesPreviewMode(folder, new LevelConfig(largest), 0);

        // Level 0 counts as played last: the panel's intro, which holds taps for 3.3 s, does not play.
        PlayerRankService.LastPlayerLevel = 0;

        var builds = new List<double>(samples);
        // The first ten loads are run but not kept, so one-time costs such as JIT compilation stay
        // out of the figures. With 100 samples the level is loaded 110 times.
        for (var i = 0; i < samples + 10; i++)
        {
            var time = Timing.Milliseconds(() => Load(host, mode));
            if (i >= 10)
            {
                builds.Add(time);
            }
        }

        var prefab = BubblesPool.GetOrCreate().BubblePrefab;
        // Has to be registered before the load below, whose preview mode names the same folder and
        // level, "Bench/" and "Collect".
        host.Engine.Resources.RegisterTemplate(StageTemplates.TemplatePrefix + BenchFolder + "Collect", () => StageBuilder.Build(CollectStage(), "Collect", prefab));
        var screen = Load(host, new StagesPreviewMode(BenchFolder, new LevelConfig("Collect"), 0));
        var stage = screen.Controller.CurrentStage!;
        var moves = new List<double>(samples);
        var frames = new List<int>(samples);
        for (var i = 0; i < samples + 10; i++)
        {
            var stepped = 0;
            var time = Timing.Milliseconds(() => stepped = Move(host, stage));
            // Takes the move back so that the next round starts from the same tubes, with the
            // matching tube one ball short again. The undo and the time given to it stay outside
            // the timed call.
            screen.Controller.Undo();
            host.Advance(1);
            if (i >= 10)
            {
                moves.Add(time);
                frames.Add(stepped);
            }
        }

        var validations = new List<double>();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var problems = 0;
        // Six passes, of which the first is a warm-up, leave five samples. Each pass assigns
        // problems anew, so the printed number is the count of one pass and not a sum.
        for (var i = 0; i < 6; i++)
        {
            var time = Timing.Milliseconds(() => problems = new[] { StageValidator.DailyFolder, StageValidator.RankingFolder }
                .Sum(f => StageValidator.CheckFolder(content, f, Corvane.remoteConfig.rankingConfig.maxGenerateTargetBubble).Count));
            if (i >= 1)
            {
                validations.Add(time);
            }
        }

        // Counts the files directly inside the two folders, whatever their extension; subfolders
        // are not searched.
        var templates = Directory.GetFiles(Path.Combine(content, "LevelsDaily")).Length + Directory.GetFiles(Path.Combine(content, "LevelsDifSize")).Length;
        Console.WriteLine($"build staged level {folder}{largest} ({tubes} tubes): {Timing.Summary(builds)}");
        Console.WriteLine($"one move with refill and collection, taps to rest ({frames.Order().ElementAt(frames.Count / 2)} frames): {Timing.Summary(moves)}");
        Console.WriteLine($"validate-stages over {templates} templates ({problems} problems): {Timing.Summary(validations)}");
        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    private static StagesScreen Load(HeadlessHost host, StagesPreviewMode mode)
    {
        // The pool may not exist yet on the first load, hence the null check.
        BubblesPool.Instance?.FreeAllBubbles();
        // The mode is set before the scene loads, and two frames are stepped before the screen is
        // looked up.
        GameData.Instance.SetGameMode(mode);
        host.Engine.Scenes.LoadSceneNow(GameScenes.MainIndex);
        host.Step(2);
        // Roots without a StagesScreen yield null and are skipped; First throws if none has one.
        return host.Engine.Scenes.SceneRoots.Select(r => r.GetComponent<StagesScreen>()).First(s => s is not null)!;
    }

    /// <summary>Taps the spawning tube, then the matching tube one ball short; steps until the last collected ball has landed.</summary>
    private static int Move(HeadlessHost host, LevelStagesStage stage)
    {
        var pool = BubblesPool.Instance!;
        // Read before the taps, as the loop below measures the change from this number.
        var inUse = pool.BubblesInUsing.Count;
        host.Tap(stage.Stacks[0].SceneObject);
        host.Tap(stage.Stacks[1].SceneObject);
        // Starts at 2 to count the two taps, so the returned number covers the whole move.
        var frames = 2;
        // The refill adds one ball and the collection frees four, a net change of three. The stage
        // from CollectStage holds 4 + 3 + 1 = 8 balls, and the move is over when 5 are in use.
        while (pool.BubblesInUsing.Count > inUse - 3)
        {
            // Ends the wait with an error if the balls are never collected; counting from 2, that
            // is after 599 steps.
            if (frames > 600)
            {
                throw new InvalidOperationException($"the move did not collect: {stage.Stacks[1].Bubbles.Count} balls in the matching tube, {pool.BubblesInUsing.Count} of {inUse} balls in use");
            }

            host.Step();
            frames++;
        }

        return frames;
    }

    /// <summary>Every move from tube 1 to tube 2 refills tube 1 and fills tube 2, which is collected towards a target that never ends.</summary>
    private static StageTemplate CollectStage() => new()
    {
        isSorting = false,
        bounds = new Vector2(1000f, 1400f),
        targets = new List<TargetOptions> { new(1, 1_000_000) },
        stacks = new List<StageTube>
        {
            new() { position = new Vector2(-200f, -600f), spawningBubble = true, bubbles = new List<int> { 1, 1, 1, 1 } },
            new() { position = new Vector2(0f, -600f), matching = true, bubbleType = 1, bubbles = new List<int> { 1, 1, 1 } },
            new() { position = new Vector2(200f, -600f), bubbles = new List<int> { 2 } },
        },
    };

    /// <summary>
    /// Adds up the tubes of all stages of a level, so stages of 3, 5 and 6 tubes make 14.
    /// Candidates come from the built-in lists, the current remote config and the shipped config
    /// file. A level found in more than one list does no harm, because only the maximum counts and
    /// MaxBy keeps the first of equals.
    /// </summary>
    private static (string Folder, string Level, int Tubes) LargestLevel()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var config = Corvane.remoteConfig;
        var lists = new[]
        {
            (StageValidator.DailyFolder, new DailyChallengeConfig().levelsList.Concat(config.dailyChallengeConfig.levelsList)),
            (StageValidator.RankingFolder, new RankingConfig().levelsList.Concat(config.rankingConfig.levelsList)),
        };
        var shipped = ReadShippedLists(content);
        return lists.Concat(shipped)
            .SelectMany(l => l.Item2.Select(level => (l.Item1, level.levels, Tubes: level.levelNames.Sum(name => TubeCount(content, l.Item1, name)))))
            .MaxBy(l => l.Tubes);
    }

    /// <summary>
    /// Runs lazily: the file is read when LargestLevel enumerates the result, and the JSON document
    /// is disposed once that enumeration ends.
    /// </summary>
    private static IEnumerable<(string, IEnumerable<LevelConfig>)> ReadShippedLists(string content)
    {
        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "Config", "GameConfig.json")));
        var config = RemoteGameConfigJson.Parse(document.RootElement.GetProperty(RemoteGameConfigJson.RootKey));
        yield return (StageValidator.DailyFolder, config.dailyChallengeConfig.levelsList);
        yield return (StageValidator.RankingFolder, config.rankingConfig.levelsList);
    }

    /// <summary>
    /// A template that the reader returns as null counts as 0 tubes, while a missing file throws.
    /// The name is trimmed first, so spaces around a name in the level list do not end up in the
    /// path.
    /// </summary>
    private static int TubeCount(string content, string folder, string name)
    {
        var file = Path.Combine(content, folder, name.Trim() + ".json");
        var template = StageTemplateReader.Read(File.ReadAllText(file), BoardTemplates.BallColors.Count, out _);
        return template?.stacks.Count ?? 0;
    }
}
