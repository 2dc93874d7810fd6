/*
 * Finds out whether stage files can be loaded, laid out and won, and returns the problems as text.
 * CheckFolder and CheckConfig both go through CheckFile, one for the files on disk and the other
 * for the names in the level lists; CheckFile reads the template and passes it to CheckTemplate.
 * That method checks the layout and the targets first, and only a template without such problems
 * goes on to the solver or the planner. No state is kept between calls, and every problem is added
 * to a list, so one run can report many stages.
 */
using System.Globalization;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// Checks stage templates as the game will play them: the loader's checks; tubes inside the bounds and not
/// overlapping; every target type with a matching tube of its type; a sorting stage solved by the solver (one
/// tube per type, per-tube sizes and locks); a target stage won by the planner for 50 seeds under each move
/// rule within 300 moves, without undo or extra tube. Each problem reads "file: reason".
/// </summary>
public static class StageValidator
{
    public const int Seeds = 50;

    /// <summary>The folders whose names the configuration's level lists refer to.</summary>
    public const string DailyFolder = "LevelsDaily/";
    /// <summary>
    /// The closing slash is needed by CheckConfig, which joins folder and name directly into its
    /// lookup key; FilePath strips it before checking the folder name.
    /// </summary>
    public const string RankingFolder = "LevelsDifSize/";

    /// <summary>The problems of every stage file in <paramref name="folder"/> (under the content root).</summary>
    public static List<string> CheckFolder(string contentRoot, string folder, int maxWithoutTarget, Action<int, int>? progress = null)
    {
        var problems = new List<string>();
        var full = Path.Combine(contentRoot, folder);
        if (!Directory.Exists(full))
        {
            problems.Add($"{folder}: no such folder");
            return problems;
        }

        // GetFiles promises no order, so an ordinal sort keeps the report the same from run to
        // run. Subfolders are not searched.
        var files = Directory.GetFiles(full, "*.json").Order(StringComparer.Ordinal).ToArray();
        if (files.Length == 0)
        {
            // An empty folder counts as a problem, so it cannot pass as checked; the loop below
            // then does nothing and progress is not called.
            problems.Add($"{folder}: no stage templates");
        }

        for (var i = 0; i < files.Length; i++)
        {
            var name = Path.GetFileNameWithoutExtension(files[i]);
            problems.AddRange(CheckFile(contentRoot, folder, name, maxWithoutTarget));
            progress?.Invoke(i + 1, files.Length);
        }

        return problems;
    }

    /// <summary>The problems of one stage file, named as a level list names it.</summary>
    public static List<string> CheckFile(string contentRoot, string folder, string name, int maxWithoutTarget)
    {
        // The same rule for names as in the game's loader, so a file on disk whose name holds a
        // space is reported here instead of being tested under a name the game would refuse.
        var path = StageTemplates.FilePath(folder, name, out var error);
        if (path is null)
        {
            return new List<string> { error };
        }

        var file = path + ".json";
        var full = Path.Combine(contentRoot, file);
        if (!File.Exists(full))
        {
            return new List<string> { $"{file}: no such file" };
        }

        // Load counts the sprites of the ball prefab, which needs a running engine; here the
        // number of ball colours takes that place. Both accept the same types only while the two
        // counts agree.
        var template = StageTemplateReader.Read(File.ReadAllText(full), BoardTemplates.BallColors.Count, out error);
        return template is null
            ? new List<string> { $"{file}: {error}" }
            : CheckTemplate(template, maxWithoutTarget).Select(p => $"{file}: {p}").ToList();
    }

    /// <summary>The problems of a template that the loader accepted.</summary>
    public static List<string> CheckTemplate(StageTemplate template, int maxWithoutTarget)
    {
        var problems = new List<string>();
        CheckLayout(template, problems);
        foreach (var target in template.targets)
        {
            if (!template.stacks.Exists(s => s.matching && s.bubbleType == target.targetType))
            {
                problems.Add($"target type {N(target.targetType)} has no matching tube of that type");
            }
        }

        // Solver and planner run only on a template without problems so far, so a stage with
        // overlapping tubes says nothing yet about whether it can be won.
        if (problems.Count > 0)
        {
            return problems;
        }

        if (template.isSorting)
        {
            CheckSorting(template, problems);
        }
        else
        {
            CheckTargets(template, maxWithoutTarget, problems);
        }

        return problems;
    }

    /// <summary>Every stage name of the configuration's daily and ranking lists and of their defaults, checked.</summary>
    public static List<string> CheckConfig(string contentRoot, RemoteGameConfig config, int maxWithoutTarget)
    {
        var lists = new (string Folder, string Label, IEnumerable<LevelConfig> Levels)[]
        {
            (DailyFolder, "dailyChallengeConfig.levelsList", config.dailyChallengeConfig.levelsList),
            (DailyFolder, "default daily list", new Meta.Daily.DailyChallengeConfig().levelsList),
            (RankingFolder, "rankingConfig.levelsList", config.rankingConfig.levelsList),
            (RankingFolder, "default ranking list", new Meta.Ranking.RankingConfig().levelsList),
        };
        var problems = new List<string>();
        // Results are kept by folder and trimmed name, because a target stage costs up to 100
        // planner runs, 50 seeds under 2 rules. A stage named in several lists is checked once,
        // but its problems are reported again under each label and entry that names it.
        var checkedNames = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var (folder, label, levels) in lists)
        {
            var index = 0;
            foreach (var level in levels)
            {
                index++;
                foreach (var name in level.levelNames)
                {
                    var key = folder + name.Trim();
                    if (!checkedNames.TryGetValue(key, out var found))
                    {
                        found = CheckFile(contentRoot, folder, name, maxWithoutTarget);
                        checkedNames[key] = found;
                    }

                    problems.AddRange(found.Select(p => $"{label}[{N(index)}] \"{level.levels}\": {p}"));
                }
            }
        }

        return problems;
    }

    private static void CheckLayout(StageTemplate template, List<string> problems)
    {
        var tubes = template.stacks.Select((s, i) => (Tube: s, Name: "tube " + N(i + 1))).ToList();
        // The hidden extra tube is checked like the others, since it needs free room at its own
        // position once it is shown.
        if (template.extraStack is { } extra)
        {
            tubes.Add((extra, "the extra tube"));
        }

        // Positions are relative to the stage's centre, so bounds 1000 wide allow x from -500 to
        // 500. A tube that just touches the border is accepted.
        var halfWidth = template.bounds.X / 2f;
        var halfHeight = template.bounds.Y / 2f;
        foreach (var (tube, name) in tubes)
        {
            var (left, bottom, right, _) = tube.Extent;
            // The top comes from TopOf and not from Extent, because the target image or a lifted
            // ball rises above the tube's rectangle.
            var top = StageBuilder.TopOf(tube);
            if (left < -halfWidth || right > halfWidth || bottom < -halfHeight || top > halfHeight)
            {
                problems.Add($"{name} reaches outside the bounds");
            }
        }

        for (var i = 0; i < tubes.Count; i++)
        {
            for (var j = i + 1; j < tubes.Count; j++)
            {
                var a = tubes[i].Tube;
                var b = tubes[j].Tube;
                // The comparisons are strict, so tubes may share an edge: spans 0 to 100 and 100
                // to 200 do not overlap, as 100 < 100 is false. Two tubes collide only when they
                // overlap both across and in height, again with the room above each tube counted.
                var overlapX = a.Extent.Left < b.Extent.Right && b.Extent.Left < a.Extent.Right;
                var overlapY = a.Extent.Bottom < StageBuilder.TopOf(b) && b.Extent.Bottom < StageBuilder.TopOf(a);
                if (overlapX && overlapY)
                {
                    problems.Add($"{tubes[i].Name} overlaps {tubes[j].Name}");
                }
            }
        }
    }

    private static void CheckSorting(StageTemplate template, List<string> problems)
    {
        var board = new BoardState(template.stacks.Select(s => new TubeDescription(s.bubbles, s.size, s.isLocked)));
        // The remote configuration selects the move rule at run time, so a stage must be solvable
        // under both. The goal and the position limit are those StageMoveAdvisor uses for its
        // hints, and the extra tube is left off the board.
        foreach (var rule in new[] { MoveRule.SingleBall, MoveRule.WaterLike })
        {
            var result = LevelSolver.Solve(board, new SolveOptions(rule, SolveGoal.OneTubePerType, SolveOptions.InteractivePositions));
            if (!result.IsSolved)
            {
                problems.Add($"the sorting stage is not solved under the {Describe(rule)} rule ({result.Status})");
            }
        }
    }

    private static void CheckTargets(StageTemplate template, int maxWithoutTarget, List<string> problems)
    {
        // An empty target list is fine as long as some matching tube has a type, which then
        // becomes the target; without either, there is nothing to win and the planner is not
        // started.
        if (template.EffectiveTargets().Count == 0)
        {
            problems.Add("a target stage needs a target or a matching tube with a type");
            return;
        }

        foreach (var waterLike in new[] { false, true })
        {
            var planner = new TargetStagePlanner(template, waterLike, maxWithoutTarget);
            // Plan returns null for a seed it does not win. All seeds from 1 to 50 are tried even
            // after a failure, so the message can give the full count.
            var failed = Enumerable.Range(1, Seeds).Where(seed => planner.Plan(seed) is null).ToList();
            if (failed.Count > 0)
            {
                // At most five seeds are listed: with 7 failures the text names the first five,
                // adds ", ..." and ends in "(7 of 50)".
                problems.Add($"the planner does not win under the {(waterLike ? "water-like" : "single-ball")} rule within {N(TargetStagePlanner.DefaultMoveLimit)} moves for seeds {string.Join(", ", failed.Take(5))}{(failed.Count > 5 ? ", ..." : string.Empty)} ({N(failed.Count)} of {N(Seeds)})");
            }
        }
    }

    private static string Describe(MoveRule rule) => rule == MoveRule.WaterLike ? "water-like" : "single-ball";

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
