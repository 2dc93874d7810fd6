using System.Diagnostics;
using System.Globalization;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;

namespace Plinkora.LevelTool;

/// <summary>The level tool's commands: generate, solve and validate level files.</summary>
internal static class LevelToolCommands
{
    public const int Success = 0;
    public const int Invalid = 1;
    public const int WrongUsage = 2;

    public const int DefaultSeed = 20251;
    public const string DefaultFolder = "content/Levels";

    public const string Usage = """
        Plinkora level tool: makes, solves and checks level files.

        Usage:
          LevelTool generate [--out FOLDER] [--seed N] [--count N]
              Makes levels 1 to N (default 100) with the level editor's rules: shuffled balls dealt into
              tubes, solvable deals only, no tube solved at the start, colours growing with the level,
              fewer colours on hidden-ball levels. Writes FOLDER/level_N.json and FOLDER/manifest.json
              (default folder content/Levels, default seed 20251; the same seed gives the same files).
          LevelTool solve FILE
              Prints the fewest single-ball moves that solve the level and the moves themselves,
              tubes numbered from 1 in file order.
          LevelTool validate FOLDER [--levels N]
              Checks every level_N.json: format, tube count (5 to 18), at most four balls a tube, a multiple
              of four balls per colour, no tube solved at the start, solvable; no level number missing from
              1 up (at least N when given); the manifest, when present, matches the files.
          LevelTool generate-stages [--content DIR] [--seed N]
              Makes the stage templates of the daily levels (DIR/LevelsDaily, 2 or 3 stages a level) and of the
              ranking levels (DIR/LevelsDifSize, 3 stages, tube sizes 2 to 6), harder along each list, each
              one valid by validate-stages, and writes both lists into DIR/Config/GameConfig.json (default
              DIR content, default seed 1111; the same seed gives the same files).
          LevelTool validate-stages FOLDER... [--config FILE]
              Checks every stage template of the folders: the loader's checks, tubes inside the bounds and not
              overlapping, a matching tube for every target type, sorting stages solved (one tube per colour),
              target stages won by the planner for 50 seeds under each move rule within 300 moves. With
              --config, every stage name of that configuration's daily and ranking lists and of the defaults
              must be a valid template.
          LevelTool help
              Shows this text.

        Exit codes: 0 done and valid, 1 an invalid or unsolvable level, 2 wrong usage.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0 || args[0] is "help" or "--help" or "-h")
        {
            (args.Length == 0 ? errors : output).WriteLine(Usage);
            return args.Length == 0 ? WrongUsage : Success;
        }

        try
        {
            return args[0] switch
            {
                "generate" => Generate(ReadOptions(args[1..], "--out", "--seed", "--count"), output, errors),
                "solve" when args.Length == 2 => Solve(args[1], output, errors),
                "validate" when args.Length >= 2 => Validate(args[1], ReadOptions(args[2..], "--levels"), output, errors),
                "generate-stages" => GenerateStages(ReadOptions(args[1..], "--content", "--seed"), output),
                "validate-stages" when args.Length >= 2 => ValidateStages(args[1..], output, errors),
                _ => Fail($"unknown command or wrong arguments: {string.Join(' ', args)}", errors),
            };
        }
        catch (UsageException ex)
        {
            return Fail(ex.Message, errors);
        }
    }

    private static int Generate(IReadOnlyDictionary<string, string> options, TextWriter output, TextWriter errors)
    {
        var folder = options.GetValueOrDefault("--out", DefaultFolder);
        var seed = ReadNumber(options, "--seed", DefaultSeed, int.MinValue);
        var count = ReadNumber(options, "--count", LevelCurve.LastLevel, 1);
        var curve = new LevelCurve(new HiddenBallLevels(new RemoteGameConfig()).Contains);
        var generator = new LevelGenerator(curve, seed);
        var clock = Stopwatch.StartNew();
        var levels = generator.GenerateAll(count, new ProgressBar("generate", errors).Report);
        generator.Write(folder, levels);
        output.WriteLine($"Wrote {levels.Count} levels and {LevelManifest.FileName} to {folder} (seed {seed}) in {clock.Elapsed.TotalSeconds:F1} s.");
        foreach (var level in levels)
        {
            output.WriteLine($"  level {level.Number,3}: {level.Level.CountColors(),2} colours, {level.Level.stacks.Count,2} tubes, {level.OptimalMoves,3} moves{(curve.HasHiddenBalls(level.Number) ? ", hidden balls" : string.Empty)}");
        }

        return Success;
    }

    private static int Solve(string file, TextWriter output, TextWriter errors)
    {
        if (!File.Exists(file))
        {
            return Fail($"no file {file}", errors);
        }

        var text = File.ReadAllText(file);
        var clock = Stopwatch.StartNew();
        var check = LevelValidator.CheckText(Path.GetFileName(file), text);
        if (check.Problems.Any(p => p != "cannot be solved" && !p.EndsWith("starts solved", StringComparison.Ordinal)))
        {
            ReportProblems(check.Problems.Select(p => $"{check.Name}: {p}"), errors);
            return Invalid;
        }

        // The checks search a level that passes them; one with a tube solved at the start is searched here.
        var result = check.Solution ?? LevelSolver.Solve(LevelData.FromJson(text));
        if (!result.IsSolved)
        {
            output.WriteLine($"{file}: no solution ({result.PositionsStored} positions searched in {clock.Elapsed.TotalMilliseconds:F0} ms).");
            return Invalid;
        }

        output.WriteLine($"{file}: optimal solution of {result.Moves.Count} moves ({result.PositionsStored} positions searched in {clock.Elapsed.TotalMilliseconds:F0} ms).");
        for (var i = 0; i < result.Moves.Count; i++)
        {
            output.WriteLine($"  {i + 1,3}. tube {result.Moves[i].From + 1} -> tube {result.Moves[i].To + 1}");
        }

        return Success;
    }

    private static int Validate(string folder, IReadOnlyDictionary<string, string> options, TextWriter output, TextWriter errors)
    {
        var required = ReadNumber(options, "--levels", 1, 1);
        var clock = Stopwatch.StartNew();
        var check = LevelValidator.CheckFolder(folder, required, new ProgressBar("validate", errors).Report);
        var problems = check.AllProblems.ToList();
        if (problems.Count > 0)
        {
            ReportProblems(problems, errors);
            output.WriteLine($"{folder}: {check.Levels.Count(l => !l.IsValid)} of {check.Levels.Count} level files invalid, {problems.Count} problems ({clock.Elapsed.TotalSeconds:F1} s).");
            return Invalid;
        }

        output.WriteLine($"{folder}: all {check.Levels.Count} level files valid ({clock.Elapsed.TotalSeconds:F1} s).");
        return Success;
    }

    private static int GenerateStages(IReadOnlyDictionary<string, string> options, TextWriter output) =>
        StageCommands.Generate(options.GetValueOrDefault("--content", StageCommands.DefaultContent), ReadNumber(options, "--seed", StageCommands.DefaultSeed, int.MinValue), output);

    private static int ValidateStages(string[] args, TextWriter output, TextWriter errors)
    {
        var folders = args.TakeWhile(a => a != "--config").ToList();
        var options = ReadOptions(args[folders.Count..], "--config");
        if (folders.Count == 0)
        {
            throw new UsageException("validate-stages needs at least one folder");
        }

        return StageCommands.Validate(folders, options.GetValueOrDefault("--config"), output, errors);
    }

    private static void ReportProblems(IEnumerable<string> problems, TextWriter errors)
    {
        foreach (var problem in problems)
        {
            errors.WriteLine("invalid: " + problem);
        }
    }

    private static int Fail(string message, TextWriter errors)
    {
        errors.WriteLine("error: " + message);
        errors.WriteLine();
        errors.WriteLine(Usage);
        return WrongUsage;
    }

    private static Dictionary<string, string> ReadOptions(string[] args, params string[] known)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Length; i += 2)
        {
            if (!known.Contains(args[i]) || i + 1 >= args.Length)
            {
                throw new UsageException($"unexpected argument {args[i]}");
            }

            options[args[i]] = args[i + 1];
        }

        return options;
    }

    private static int ReadNumber(IReadOnlyDictionary<string, string> options, string name, int fallback, int minimum)
    {
        if (!options.TryGetValue(name, out var text))
        {
            return fallback;
        }

        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) || value < minimum)
        {
            throw new UsageException($"{name} needs a whole number of at least {minimum}, not {text}");
        }

        return value;
    }

    private sealed class UsageException : Exception
    {
        public UsageException(string message)
            : base(message)
        {
        }
    }
}
