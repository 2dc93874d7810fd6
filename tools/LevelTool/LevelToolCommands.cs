/*
 * Parses one level tool command line, runs the chosen command and returns its exit code. Run
 * builds the command tree afresh around the two writers it is given, so no state survives between
 * calls. Each action reads its values from the parse result and passes them to a method here or to
 * StageCommands, and the integer it returns travels back through Invoke. Generating, solving,
 * checking and planning are done by LevelGenerator, LevelSolver, LevelValidator and PlanWriter;
 * the methods here check paths, time the work and print. Results go to the output writer, while
 * progress and problems go to the error writer.
 */
using System.Diagnostics;
using System.CommandLine;
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.Core.Solver;
using Plinkora.Game.Services.Kit;
using Spectre.Console;

namespace Plinkora.LevelTool;

/// <summary>The level tool's commands: generate, solve and validate level files.</summary>
internal static class LevelToolCommands
{
    /// <summary>
    /// Description repeats these numbers as text, so change both together.
    /// </summary>
    public const int Success = 0;
    public const int Invalid = 1;
    public const int WrongUsage = 2;

    /// <summary>
    /// The seed feeds every level's random sequence and is stored in the manifest, so another
    /// default changes the files that a plain "generate" writes.
    /// </summary>
    public const int DefaultSeed = 20251;
    public const string DefaultFolder = "content/Levels";

    public const string Description = "Plinkora level tool: makes, solves and checks level files. Exit codes: 0 done and valid, 1 an invalid or unsolvable level, 2 wrong usage.";

    /// <summary>Runs one command line; help and the results go to <paramref name="output"/>, problems to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var root = BuildCommands(output, errors);
        // No arguments counts as wrong usage: the help goes to the error writer with code 2,
        // whereas the "help" command prints the same text to the output with code 0.
        if (args.Length == 0)
        {
            WriteHelp(root, root, errors);
            return WrongUsage;
        }

        var parsed = root.Parse(args);
        // Checked before Invoke, so no action runs on values that failed to parse, and bad usage
        // ends in 2 instead of being mistaken for an invalid level.
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                errors.WriteLine("error: " + error.Message);
            }

            errors.WriteLine();
            // Shows the help of the command the parser had reached: "solve" without a FILE prints
            // the help of solve, not the root's.
            WriteHelp(root, parsed.CommandResult.Command, errors);
            return WrongUsage;
        }

        return parsed.Invoke(new InvocationConfiguration { Output = output, Error = errors });
    }

    private static RootCommand BuildCommands(TextWriter output, TextWriter errors)
    {
        var outFolder = new Option<string>("--out") { Description = "the folder to write the levels and the manifest to", DefaultValueFactory = _ => DefaultFolder };
        var seed = new Option<int>("--seed") { Description = "the generator's seed (the same seed gives the same files)", DefaultValueFactory = _ => DefaultSeed };
        // Counts above the default are accepted; LevelCurve stops adding colours at level 93, so
        // later levels keep the full size.
        var count = AtLeastOne(new Option<int>("--count") { Description = "how many levels to make, from level 1", DefaultValueFactory = _ => LevelCurve.LastLevel });
        var generate = new Command(
            "generate",
            "Makes levels 1 to N with the level editor's rules: shuffled balls dealt into tubes, solvable deals only, no tube solved at the start, colours growing with the level, fewer colours on hidden-ball levels. Writes FOLDER/level_N.json, FOLDER/manifest.json and FOLDER/plans.json (a shortest solution of each level under each move rule).")
        {
            outFolder, seed, count,
        };
        // Values are read inside the action because options hold none themselves; they exist only
        // in the parse result. The default factory covers a missing --out, hence the "!".
        generate.SetAction(result => Generate(result.GetValue(outFolder)!, result.GetValue(seed), result.GetValue(count), output, errors));

        var file = new Argument<string>("FILE") { Description = "the level file" };
        var solve = new Command("solve", "Prints the fewest single-ball moves that solve the level and the moves themselves, tubes numbered from 1 in file order.") { file };
        solve.SetAction(result => Solve(result.GetValue(file)!, output, errors));

        // One argument object serves both plan and validate; GetValue looks it up in the parse
        // result of whichever command was given.
        var folder = new Argument<string>("FOLDER") { Description = "the folder of level files" };
        var plan = new Command("plan", "Writes FOLDER/plans.json: a shortest solution of every level file of the folder under each move rule, which the game hints and counts par from without a search.") { folder };
        plan.SetAction(result => Plan(result.GetValue(folder)!, output, errors));

        var levels = AtLeastOne(new Option<int>("--levels") { Description = "the least number of levels the folder must hold", DefaultValueFactory = _ => 1 });
        var validate = new Command(
            "validate",
            "Checks every level_N.json: format, tube count (5 to 18), at most four balls a tube, a multiple of four balls per colour, no tube solved at the start, solvable; no level number missing from 1 up; the manifest, when present, matches the files; the plans, when present, solve every file under each move rule in the fewest moves.")
        {
            folder, levels,
        };
        validate.SetAction(result => Validate(result.GetValue(folder)!, result.GetValue(levels), output, errors));

        var content = new Option<string>("--content") { Description = "the content folder to write the stage templates and their lists into", DefaultValueFactory = _ => StageCommands.DefaultContent };
        // A second option named --seed can exist because it belongs to another command; it has its
        // own default, so the two seeds change independently.
        var stageSeed = new Option<int>("--seed") { Description = "the generator's seed (the same seed gives the same files)", DefaultValueFactory = _ => StageCommands.DefaultSeed };
        var generateStages = new Command(
            "generate-stages",
            "Makes the stage templates of the daily levels (DIR/LevelsDaily, 2 or 3 stages a level) and of the ranking levels (DIR/LevelsDifSize, 3 stages, tube sizes 2 to 6), harder along each list, each one valid by validate-stages, and writes both lists into DIR/Config/GameConfig.json.")
        {
            content, stageSeed,
        };
        generateStages.SetAction(result => StageCommands.Generate(result.GetValue(content)!, result.GetValue(stageSeed), output));

        // With this arity a call without folders is already a parse error and ends in WrongUsage
        // before the action runs.
        var stageFolders = new Argument<string[]>("FOLDER") { Description = "folders of stage templates", Arity = ArgumentArity.OneOrMore };
        // Has no default, so it reads as null when left out, and StageCommands.Validate receives
        // that null.
        var config = new Option<string?>("--config") { Description = "a configuration whose daily and ranking lists and defaults must all name valid templates" };
        var validateStages = new Command(
            "validate-stages",
            "Checks every stage template of the folders: the loader's checks, tubes inside the bounds and not overlapping, a matching tube for every target type, sorting stages solved (one tube per colour), target stages won by the planner for 50 seeds under each move rule within 300 moves.")
        {
            stageFolders, config,
        };
        validateStages.SetAction(result => StageCommands.Validate(result.GetValue(stageFolders)!, result.GetValue(config), output, errors));

        var root = new RootCommand(Description) { generate, solve, plan, validate, generateStages, validateStages };
        // Added after the root is built, because its action needs the finished root to print from.
        var help = new Command("help", "Shows this text.");
        help.SetAction(_ =>
        {
            WriteHelp(root, root, output);
            return Success;
        });
        root.Add(help);
        return root;
    }

    /// <summary>A whole-number option that refuses anything below 1 with a clear message.</summary>
    private static Option<int> AtLeastOne(Option<int> option)
    {
        // Replaces the library's own conversion so that text, overflow and numbers below 1 all
        // give the same message. "+5" is accepted; "-3" parses but fails the range test; "1,000"
        // and 99999999999 do not parse.
        option.CustomParser = result =>
        {
            var text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
            if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value) && value >= 1)
            {
                return value;
            }

            result.AddError($"{option.Name} needs a whole number of at least 1, not {text}");
            // The parser has to return something; Run stops at the error added above, so no
            // command works with this 0.
            return 0;
        };
        return option;
    }

    /// <summary>The generated help of a command (the root's or a subcommand's) on a writer.</summary>
    private static void WriteHelp(RootCommand root, Command command, TextWriter writer) =>
        root.Parse(command == root ? ["--help"] : [command.Name, "--help"]).Invoke(new InvocationConfiguration { Output = writer });

    private static int Generate(string folder, int seed, int count, TextWriter output, TextWriter errors)
    {
        // Hidden-ball levels come from the default values of RemoteGameConfig, not from a
        // configuration file, so changing those defaults changes the generated levels. Level 50,
        // for example, gets 4 + 47 * 10 / 90 = 9 colours and 11 tubes, but 6 colours and 8 tubes
        // if it plays with hidden balls.
        var curve = new LevelCurve(new HiddenBallLevels(new RemoteGameConfig()).Contains);
        var generator = new LevelGenerator(curve, seed);
        var clock = Stopwatch.StartNew();
        // Levels are made in parallel, yet the list is in level order, since each one is stored at
        // its own index. Progress goes to the error writer and leaves the output to the results.
        var levels = ToolConsole.WithProgress(ToolConsole.On(errors), "generate", report => generator.GenerateAll(count, report));
        // Must come before the planning step, which is given only the folder and works from the
        // level files in it.
        generator.Write(folder, levels);
        // On failure the levels and the manifest are already on disk; the return code is what
        // tells a caller not to use them as they are.
        if (!ToolConsole.WithProgress(ToolConsole.On(errors), "plan", report => PlanWriter.Write(folder, report, errors)))
        {
            return Invalid;
        }

        var table = ToolConsole.Table("Level", "Colours", "Tubes", "Moves", "Hidden balls");
        foreach (var level in levels)
        {
            table.AddRow(Cell(level.Number), Cell(level.Level.CountColors()), Cell(level.Level.stacks.Count), Cell(level.OptimalMoves), curve.HasHiddenBalls(level.Number) ? "yes" : string.Empty);
        }

        ToolConsole.On(output).Write(table);
        output.WriteLine($"Wrote {levels.Count} levels, {LevelManifest.FileName} and {LevelPlans.FileName} to {folder} (seed {seed}) in {clock.Elapsed.TotalSeconds:F1} s.");

        return Success;
    }

    private static int Solve(string file, TextWriter output, TextWriter errors)
    {
        // A wrong path is a usage error (2), kept apart from a file that exists but holds a bad
        // level (1).
        if (!File.Exists(file))
        {
            errors.WriteLine($"error: no file {file}");
            return WrongUsage;
        }

        var text = File.ReadAllText(file);
        var clock = Stopwatch.StartNew();
        var check = LevelValidator.CheckText(Path.GetFileName(file), text);
        // Two problems do not stop the command: an unsolvable level is reported below as a result,
        // and a level with a solved tube can still be searched. Any other problem ends it here.
        // The texts must match the ones LevelValidator produces; if one is reworded there, such
        // levels would be rejected here instead of reaching the search or its result.
        if (check.Problems.Any(p => p != "cannot be solved" && !p.EndsWith("starts solved", StringComparison.Ordinal)))
        {
            ReportProblems(check.Problems.Select(p => $"{check.Name}: {p}"), errors);
            return Invalid;
        }

        // The checks search a level that passes them; one with a tube solved at the start is searched here.
        var result = check.Solution ?? LevelSolver.Solve(LevelData.FromJson(text));
        // Having no solution is an answer to the question asked, so it goes to the output, though
        // the exit code is still Invalid.
        if (!result.IsSolved)
        {
            output.WriteLine($"{file}: no solution ({result.PositionsStored} positions searched in {clock.Elapsed.TotalMilliseconds:F0} ms).");
            return Invalid;
        }

        output.WriteLine($"{file}: optimal solution of {result.Moves.Count} moves ({result.PositionsStored} positions searched in {clock.Elapsed.TotalMilliseconds:F0} ms).");
        var table = ToolConsole.Table("Move", "From tube", "To tube");
        for (var i = 0; i < result.Moves.Count; i++)
        {
            // The solver counts tubes from 0 and the table from 1: a move from 1 to 0 is printed
            // as 2 to 1.
            table.AddRow(Cell(i + 1), Cell(result.Moves[i].From + 1), Cell(result.Moves[i].To + 1));
        }

        ToolConsole.On(output).Write(table);

        return Success;
    }

    private static int Plan(string folder, TextWriter output, TextWriter errors)
    {
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"error: no folder {folder}");
            return WrongUsage;
        }

        var clock = Stopwatch.StartNew();
        var solved = ToolConsole.WithProgress(ToolConsole.On(errors), "plan", report => PlanWriter.Write(folder, report, errors));
        output.WriteLine($"Wrote {LevelPlans.FileName} to {folder} in {clock.Elapsed.TotalSeconds:F1} s.");
        // The line above is printed in either case; the flag from PlanWriter decides the exit
        // code.
        return solved ? Success : Invalid;
    }

    private static int Validate(string folder, int required, TextWriter output, TextWriter errors)
    {
        var clock = Stopwatch.StartNew();
        var check = ToolConsole.WithProgress(ToolConsole.On(errors), "validate", report => LevelValidator.CheckFolder(folder, required, report));
        // The plans are checked only when the folder exists; a missing one is left to CheckFolder
        // to report. ToList runs the chained checks once, since the result is both counted and
        // printed.
        var problems = check.AllProblems.Concat(Directory.Exists(folder) ? PlanWriter.Check(folder) : Array.Empty<string>()).ToList();
        // Decided by the problems, not by the invalid files: a fault in the plans alone can give
        // "0 of 100 level files invalid, 1 problems" and must still fail.
        if (problems.Count > 0)
        {
            ReportProblems(problems, errors);
            output.WriteLine($"{folder}: {check.Levels.Count(l => !l.IsValid)} of {check.Levels.Count} level files invalid, {problems.Count} problems ({clock.Elapsed.TotalSeconds:F1} s).");
            return Invalid;
        }

        output.WriteLine($"{folder}: all {check.Levels.Count} level files valid ({clock.Elapsed.TotalSeconds:F1} s).");
        return Success;
    }

    /// <summary>
    /// Prefixes each line with "invalid:", which sets faults in the content apart from the "error:"
    /// lines for wrong usage.
    /// </summary>
    private static void ReportProblems(IEnumerable<string> problems, TextWriter errors)
    {
        foreach (var problem in problems)
        {
            errors.WriteLine("invalid: " + problem);
        }
    }

    /// <summary>
    /// Invariant, so the tables read the same under any system culture.
    /// </summary>
    private static string Cell(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
