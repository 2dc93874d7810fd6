/*
 * Regenerates the stage templates together with the level lists that name them, or checks both.
 * Generate walks the daily levels, then the ranking levels, drawing each stage from one
 * StageGenerator, and rewrites the two lists in the configuration only after the last template is
 * written. Validate gathers the problems of the folders and of the optional configuration before
 * it prints them, and their count decides the exit code. Both commands pass the same limit to the
 * template checks.
 */
using System.Diagnostics;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Services.Kit;

namespace Plinkora.LevelTool;

/// <summary>The level tool's stage commands: generate the shipped stage templates and validate stage folders.</summary>
internal static class StageCommands
{
    public const int DefaultSeed = 1111;
    public const string DefaultContent = "content";
    /// <summary>
    /// Goes into the file names and the configuration lists alike, so changing it leaves the
    /// templates written earlier behind under their old names.
    /// </summary>
    public const string DailyPrefix = "L_Dayli_Stage_";
    public const string RankingPrefix = "L_Ch_";
    public const int DailyLevels = 10;
    public const int RankingLevels = 12;

    /// <summary>
    /// Read from a new RankingConfig, so it is that class's default and not a value of the
    /// configuration file being validated.
    /// </summary>
    private static int MaxWithoutTarget => new RankingConfig().maxGenerateTargetBubble;

    /// <summary>
    /// Writes the daily levels (2 or 3 stages) and the ranking levels (3 stages, tube sizes 2 to 6), the first of
    /// each list under its default names, and puts both lists into the shipped configuration.
    /// </summary>
    public static int Generate(string content, int seed, TextWriter output)
    {
        var clock = Stopwatch.StartNew();
        // One random sequence runs through both loops: adding a daily stage changes the ranking
        // stages too, even with the same seed.
        var generator = new StageGenerator(seed, MaxWithoutTarget);
        var daily = new List<string>();
        var ranking = new List<string>();
        var files = 0;
        for (var level = 1; level <= DailyLevels; level++)
        {
            var stages = level % 2 == 0 ? 3 : 2;
            var names = new List<string>();
            for (var stage = 1; stage <= stages; stage++)
            {
                var name = StageGenerator.Name(DailyPrefix, level, stage);
                var sorting = (level + stage) % 3 == 0;
                // Difficulty runs from 0 (level 1, stage 1) to 11 (level 10, stage 3). The extra
                // tube is left out when level + stage is a multiple of 4, as at level 2, stage 2.
                Write(generator.Make(sorting, level + stage - 2, mixedSizes: false, withExtra: (level + stage) % 4 != 0), content, StageValidator.DailyFolder, name);
                names.Add(name);
                files++;
            }

            daily.Add(string.Join(',', names));
        }

        for (var level = 1; level <= RankingLevels; level++)
        {
            var names = new List<string>();
            for (var stage = 1; stage <= 3; stage++)
            {
                // Level 1 gets the short names L_Ch_1 to L_Ch_3; from level 2 on the level number
                // is included, as in L_Ch_2_1.
                var name = level == 1 ? RankingPrefix + stage : StageGenerator.Name(RankingPrefix, level, stage);
                var sorting = stage == 2 || (level + stage) % 5 == 0;
                Write(generator.Make(sorting, level + stage - 1, mixedSizes: true, withExtra: (level + stage) % 4 != 0), content, StageValidator.RankingFolder, name);
                names.Add(name);
                files++;
            }

            ranking.Add(string.Join(',', names));
        }

        // Comes last: when the generator gives up on a stage and throws, the lists still hold
        // their former names, though templates already written stay.
        WriteLists(Path.Combine(content, "Config", "GameConfig.json"), daily, ranking);
        output.WriteLine($"Wrote {files} stage templates, {daily.Count} daily and {ranking.Count} ranking levels (seed {seed}) in {clock.Elapsed.TotalSeconds:F1} s.");
        return LevelToolCommands.Success;
    }

    /// <summary>Checks every template of the folders, and with a configuration every name its lists and the defaults use.</summary>
    public static int Validate(IReadOnlyList<string> folders, string? configFile, TextWriter output, TextWriter errors)
    {
        var clock = Stopwatch.StartNew();
        var problems = new List<string>();
        // Needs at least one folder. The names in the configuration are looked up under the parent
        // of the first one only, while each folder is checked under its own parent.
        var content = ContentRootOf(folders[0]);
        foreach (var folder in folders)
        {
            var name = Path.GetFileName(Path.TrimEndingDirectorySeparator(folder)) + "/";
            problems.AddRange(ToolConsole.WithProgress(ToolConsole.On(errors), "validate-stages " + name, report => StageValidator.CheckFolder(ContentRootOf(folder), name, MaxWithoutTarget, report)));
        }

        if (configFile is not null)
        {
            if (!File.Exists(configFile))
            {
                problems.Add($"{configFile}: no such file");
            }
            else
            {
                problems.AddRange(StageValidator.CheckConfig(content, ReadConfig(configFile), MaxWithoutTarget));
            }
        }

        foreach (var problem in problems)
        {
            errors.WriteLine("invalid: " + problem);
        }

        output.WriteLine(problems.Count == 0
            ? $"{string.Join(", ", folders)}: all stage templates valid ({clock.Elapsed.TotalSeconds:F1} s)."
            : $"{string.Join(", ", folders)}: {problems.Count} problems ({clock.Elapsed.TotalSeconds:F1} s).");
        return problems.Count == 0 ? LevelToolCommands.Success : LevelToolCommands.Invalid;
    }

    /// <summary>
    /// The full path gives a bare relative name a parent, and trimming the trailing separator
    /// matters because "a/b/" would otherwise yield "a/b" instead of "a". A drive or file system
    /// root has no parent and gives ".".
    /// </summary>
    private static string ContentRootOf(string folder) =>
        Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder))) ?? ".";

    /// <summary>
    /// Takes the settings either wrapped under the root key or bare at the top level.
    /// </summary>
    private static RemoteGameConfig ReadConfig(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(file));
        var root = document.RootElement;
        return RemoteGameConfigJson.Parse(root.TryGetProperty(RemoteGameConfigJson.RootKey, out var inner) ? inner : root);
    }

    private static void Write(StageTemplate template, string content, string folder, string name) =>
        StageGenerator.Write(Path.Combine(content, folder, name + ".json"), template);

    private static void WriteLists(string configFile, List<string> daily, List<string> ranking)
    {
        var root = JsonNode.Parse(File.ReadAllText(configFile))!.AsObject();
        var config = root[RemoteGameConfigJson.RootKey]!.AsObject();
        SetList(config, "dailyChallengeConfig", daily);
        SetList(config, "rankingConfig", ranking);
        File.WriteAllText(configFile, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }) + "\n");
    }

    /// <summary>
    /// Replaces only levelsList and keeps the section's other settings; a section that is missing
    /// or not an object is replaced by a new one.
    /// </summary>
    private static void SetList(JsonObject config, string section, List<string> levels)
    {
        if (config[section] is not JsonObject block)
        {
            block = new JsonObject();
            config[section] = block;
        }

        // One object per level, its stages joined in playing order: { "levels":
        // "L_Ch_1,L_Ch_2,L_Ch_3" }.
        block["levelsList"] = new JsonArray(levels.Select(l => (JsonNode)new JsonObject { ["levels"] = l }).ToArray());
    }
}
