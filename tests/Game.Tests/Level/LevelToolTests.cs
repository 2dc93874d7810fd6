/*
 * Runs the level tool's commands in-process through Run, which captures the exit code, output and
 * error text, and checks them together with the files the commands leave behind. The shipped
 * levels are the reference: generate has to reproduce them, and validate has to pass on them and
 * fail on altered copies. Tests that need files work in a temp folder of their own, made by the
 * test or by generate and removed by Dispose.
 */
using Plinkora.Game.Core.Assist;
using Plinkora.Game.Core.Solver;
using Plinkora.LevelTool;

namespace Plinkora.Game.Tests.Level;

public sealed class LevelToolTests : IDisposable
{
    /// <summary>
    /// Looked up beside the test assembly, so the build has to copy the levels there.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "content", "Levels");

    /// <summary>
    /// Only a path; nothing is created yet. xUnit builds a new instance for each test case, so the
    /// GUID keeps parallel runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "plinkora-tool-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The usage and help tests leave no folder behind, and deleting a missing one would throw.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void TheShippedLevelsAreWhatGenerateMakesWithTheDefaultSeed()
    {
        // Neither seed nor count is given, so changing a default or the generator fails here until
        // the shipped levels are generated anew.
        var (code, _, _) = Run("generate", "--out", _folder);

        Assert.Equal(LevelToolCommands.Success, code);
        var shipped = Directory.GetFiles(Shipped).Select(Path.GetFileName).Order().ToList();
        Assert.Equal(shipped, Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        foreach (var name in shipped.Where(n => n != LevelPlans.FileName))
        {
            Assert.Equal(File.ReadAllText(Path.Combine(Shipped, name!)), File.ReadAllText(Path.Combine(_folder, name!)));
        }

        // A solver may find another shortest solution of the same length; validate proves each one shortest.
        Assert.Equal(PlanLengths(Shipped), PlanLengths(_folder));
    }

    [Fact]
    public void ValidateReportsAPlanThatDoesNotSolveItsLevelOrIsNotShortest()
    {
        Directory.CreateDirectory(_folder);
        foreach (var level in new[] { 1, 2, 3 })
        {
            File.Copy(Path.Combine(Shipped, LevelValidator.FileName(level)), Path.Combine(_folder, LevelValidator.FileName(level)));
        }

        var plans = LevelPlans.FromJson(File.ReadAllText(Path.Combine(Shipped, LevelPlans.FileName)));
        // The indexes below count on the plans being listed in level order, so that kept[0]
        // belongs to level 1.
        var kept = plans.levels.Where(p => p.level <= 3).ToList();
        // Cut down to one move, which has to be legal: the message expected below is about the
        // unsolved end, not about an illegal move.
        kept[0].singleBall = "0-4";
        // Plays each move, its reverse and the move again: "3-5" becomes "3-5 5-3 3-5", three
        // times the length. The slices need a one-digit source tube. A reversed pour may be
        // illegal or carry other balls, so the pattern below accepts either message.
        kept[1].waterLike = string.Join(" ", kept[1].waterLike.Split(' ').SelectMany(m => new[] { m, m[2..] + "-" + m[..1], m }));
        kept.RemoveAt(2);
        File.WriteAllText(Path.Combine(_folder, LevelPlans.FileName), new LevelPlans { levels = kept }.ToJson());

        var (code, _, errors) = Run("validate", _folder);

        Assert.Equal(LevelToolCommands.Invalid, code);
        Assert.Contains("plans.json, level_1.json: its SingleBall plan leaves the level unsolved", errors, StringComparison.Ordinal);
        Assert.Matches(@"plans\.json, level_2\.json: its WaterLike plan (takes \d+ moves, a shortest solution \d+|makes an illegal move)", errors);
        Assert.Contains("plans.json, level_3.json: no plan", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void ValidateFailsOnABrokenFolderAndPassesOnTheShippedOne()
    {
        Assert.Equal(LevelToolCommands.Success, Run("validate", Shipped, "--levels", "100").Code);

        Directory.CreateDirectory(_folder);
        File.Copy(Path.Combine(Shipped, "level_1.json"), Path.Combine(_folder, "level_1.json"));
        File.WriteAllText(Path.Combine(_folder, "level_2.json"), "{\"stacks\":[{\"contents\":[0,0,0,0,1]}]}");

        var (code, _, errors) = Run("validate", _folder);

        Assert.Equal(LevelToolCommands.Invalid, code);
        Assert.Contains("invalid: level_2.json: tube 1 holds 5 balls; a tube holds 4", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void SolvePrintsTheOptimalMoves()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "level.json");
        File.WriteAllText(file, "{\"stacks\":[{\"contents\":[0,1,0,1]},{\"contents\":[1,0,1,2]},{\"contents\":[2,2,0,2]},{\"contents\":[]},{\"contents\":[]}]}");

        var (code, output, _) = Run("solve", file);

        // The same board as in the JSON above; change both together. The expected length is
        // searched for, not written down.
        var optimal = BruteForceSolver.ShortestSolution(new[] { new[] { 0, 1, 0, 1 }, new[] { 1, 0, 1, 2 }, new[] { 2, 2, 0, 2 }, Array.Empty<int>(), Array.Empty<int>() });
        Assert.Equal(LevelToolCommands.Success, code);
        Assert.Contains($"optimal solution of {optimal} moves", output, StringComparison.Ordinal);
        Assert.Matches($@"│\s+{optimal} │\s+\d+ │\s+\d+ │", output);
    }

    [Fact]
    public void SolveReportsAnUnsolvableLevel()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "level.json");
        // Five colours of four balls each, so the counts are right, but all five tubes are full
        // and no ball has anywhere to go.
        File.WriteAllText(file, "{\"stacks\":[{\"contents\":[0,1,2,3]},{\"contents\":[1,2,3,4]},{\"contents\":[2,3,4,0]},{\"contents\":[3,4,0,1]},{\"contents\":[4,0,1,2]}]}");

        var (code, output, _) = Run("solve", file);

        Assert.Equal(LevelToolCommands.Invalid, code);
        Assert.Contains("no solution", output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData]
    [InlineData("frobnicate")]
    [InlineData("solve")]
    [InlineData("generate", "--count", "ten")]
    [InlineData("generate", "--count", "0")]
    [InlineData("validate", "x", "--colour", "3")]
    public void WrongUsageShowsTheUsageText(params string[] args)
    {
        var (code, _, errors) = Run(args);

        Assert.Equal(LevelToolCommands.WrongUsage, code);
        Assert.Contains("Usage:", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void HelpGoesToTheOutput()
    {
        // Help that was asked for succeeds and is read from the output, while the usage text after
        // a mistake is read from the errors.
        var (code, output, _) = Run("help");

        Assert.Equal(LevelToolCommands.Success, code);
        Assert.Contains("validate <FOLDER>", output, StringComparison.Ordinal);
    }

    [Fact]
    public void GenerateIsReproducibleForASeed()
    {
        // Dispose knows only _folder, so this second folder is deleted in the finally block.
        var second = _folder + "-again";
        try
        {
            Run("generate", "--out", _folder, "--seed", "3", "--count", "8");
            Run("generate", "--out", second, "--seed", "3", "--count", "8");

            foreach (var path in Directory.GetFiles(_folder))
            {
                // The plans are compared as text here too, so the solver must pick the same
                // solution on each run, not just one of equal length.
                Assert.Equal(File.ReadAllText(path), File.ReadAllText(Path.Combine(second, Path.GetFileName(path))));
            }

            Assert.True(LevelValidator.CheckFolder(_folder, 8).IsValid);
        }
        finally
        {
            Directory.Delete(second, recursive: true);
        }
    }

    /// <summary>
    /// Level number and move count under each rule, in file order. A plan that yields no move list
    /// throws here and so fails the test.
    /// </summary>
    private static List<(int, int, int)> PlanLengths(string folder) =>
        LevelPlans.FromJson(File.ReadAllText(Path.Combine(folder, LevelPlans.FileName))).levels
            .Select(p => (p.level, p.Moves(MoveRule.SingleBall)!.Count, p.Moves(MoveRule.WaterLike)!.Count))
            .ToList();

    private static (int Code, string Output, string Errors) Run(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var code = LevelToolCommands.Run(args, output, errors);
        return (code, output.ToString(), errors.ToString());
    }
}
