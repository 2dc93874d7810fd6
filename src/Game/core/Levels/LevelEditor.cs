using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Levels;

/// <summary>
/// Developer tool that makes level files. It reads level numbers ("3", "5-8", comma-separated) and tube
/// counts; for each level it draws a tube count n, shuffles four balls of each of n - 2 colours, deals them
/// four to a tube with the last two tubes left empty, and keeps only deals that the solver proves solvable
/// and that start with no tube solved. Accepted levels are written as "level_{n}.json".
/// </summary>
public sealed class LevelEditor : Component
{
    public const int MinTubes = 5;
    public const int MaxTubes = 18;
    public const int SpareTubes = 2;

    /// <summary>Deals drawn for one level before the tool gives up on it.</summary>
    public const int MaxAttempts = 1000;

    public ITextInput? levelField;
    public ITextInput? numBottleField;
    public ITextInput? presetField;
    public List<int> levels = new();
    public List<int> numBottles = new();

    private static readonly GameRandom Fallback = new();
    private readonly SortedDictionary<int, GeneratedLevel> _generated = new();

    /// <summary>The random numbers of the draws; the engine's when not set.</summary>
    public GameRandom? Random { get; set; }

    /// <summary>Folder the level files are written to; the data folder's "GeneratedLevels" when not set.</summary>
    public string? OutputFolder { get; set; }

    /// <summary>The levels accepted so far, by level number.</summary>
    public IReadOnlyDictionary<int, GeneratedLevel> Generated => _generated;

    private GameRandom Draws => Random ?? GameEngine.Current?.Random ?? Fallback;

    public void Generate() => Generate(levelField?.Text ?? string.Empty, numBottleField?.Text ?? string.Empty);

    public void Generate(string levelText, string numBottleText)
    {
        levels.Clear();
        numBottles.Clear();
        if (string.IsNullOrEmpty(levelText) || string.IsNullOrEmpty(numBottleText))
        {
            Log.Error("The input field can't be empty");
            return;
        }

        try
        {
            if (!ReadLevels(levelText) || !ReadTubeCounts(numBottleText))
            {
                return;
            }
        }
        catch (Exception ex) when (ex is FormatException or OverflowException)
        {
            Log.Error(ex.Message);
            return;
        }

        foreach (var level in levels)
        {
            var tubeCount = numBottles[Draws.Range(0, numBottles.Count)];
            var generated = CreateLevel(level, tubeCount, Draws);
            if (generated is null)
            {
                Log.Error($"Level {level}: no solvable deal of {tubeCount} tubes in {MaxAttempts} draws");
                continue;
            }

            _generated[level] = generated;
            Write(generated);
        }
    }

    /// <summary>Runs one <see cref="Generate(string, string)"/> per block of four lines: line two levels, line three tube counts.</summary>
    public void GeneratePreset()
    {
        var text = presetField?.Text?.Trim() ?? string.Empty;
        if (text.Length == 0)
        {
            Log.Error("The input field can't be empty");
            return;
        }

        var lines = text.Split('\n').Select(line => line.TrimEnd('\r')).ToArray();
        for (var block = 0; block + 2 < lines.Length; block += 4)
        {
            Generate(lines[block + 1], lines[block + 2]);
        }
    }

    /// <summary>A uniformly drawn element of the array (the type's empty value for an empty array).</summary>
    public static T? GetRandom<T>(T[] array) => array.Random(GameEngine.Current?.Random ?? Fallback);

    /// <summary>Four balls of each of the tube count less two colours (types 0 up), drawn out of the pool at random positions.</summary>
    public static List<int> DrawBallSequence(int tubeCount, GameRandom random)
    {
        var pool = new List<int>();
        for (var type = 0; type < tubeCount - SpareTubes; type++)
        {
            for (var k = 0; k < TubeRules.Capacity; k++)
            {
                pool.Add(type);
            }
        }

        var sequence = new List<int>(pool.Count);
        while (pool.Count > 0)
        {
            var index = random.Range(0, pool.Count);
            sequence.Add(pool[index]);
            pool.RemoveAt(index);
        }

        return sequence;
    }

    /// <summary>The usual deal: four balls to each tube but the last two, which stay empty.</summary>
    public static int[] StandardLayout(int tubeCount) =>
        Enumerable.Range(0, tubeCount).Select(i => i < tubeCount - SpareTubes ? TubeRules.Capacity : 0).ToArray();

    /// <summary>Deals the sequence into tubes of the given sizes, in order, each tube filled from the bottom.</summary>
    public static LevelData Deal(IReadOnlyList<int> sequence, IReadOnlyList<int> tubeSizes)
    {
        if (tubeSizes.Sum() != sequence.Count || tubeSizes.Any(size => size < 0 || size > TubeRules.Capacity))
        {
            throw new ArgumentException("the tube sizes must hold every ball, at most four to a tube", nameof(tubeSizes));
        }

        var level = new LevelData();
        var next = 0;
        foreach (var size in tubeSizes)
        {
            level.stacks.Add(new Stack(sequence.Skip(next).Take(size)));
            next += size;
        }

        return level;
    }

    /// <summary>True when some tube starts full of one colour.</summary>
    public static bool HasSolvedTube(LevelData level) =>
        level.stacks.Any(s => s.contents.Count == TubeRules.Capacity && TubeRules.IsFullSameColor(s.contents));

    /// <summary>
    /// Draws and deals until a deal starts with no solved tube, is solvable and passes <paramref name="accept"/>;
    /// null after <see cref="MaxAttempts"/> draws.
    /// </summary>
    public static GeneratedLevel? CreateLevel(
        int number,
        int tubeCount,
        GameRandom random,
        IReadOnlyList<int>? layout = null,
        Func<LevelData, SolverResult, bool>? accept = null)
    {
        layout ??= StandardLayout(tubeCount);
        for (var attempt = 0; attempt < MaxAttempts; attempt++)
        {
            var level = Deal(DrawBallSequence(tubeCount, random), layout);
            if (HasSolvedTube(level))
            {
                continue;
            }

            var solution = LevelSolver.Solve(level);
            if (solution.IsSolved && (accept is null || accept(level, solution)))
            {
                return new GeneratedLevel(number, level, solution);
            }
        }

        return null;
    }

    private bool ReadLevels(string levelText)
    {
        foreach (var item in levelText.Split(','))
        {
            if (item.Contains('-'))
            {
                var parts = item.Split('-', 2);
                var from = int.Parse(parts[0].Trim(), CultureInfo.InvariantCulture);
                var to = int.Parse(parts[1].Trim(), CultureInfo.InvariantCulture);
                if (from <= 0 || to <= 0)
                {
                    Log.Error("From level and to level must be larger than 1");
                    return false;
                }

                if (from >= to)
                {
                    Log.Error("From level must be smaller than to level");
                    return false;
                }

                for (var level = from; level <= to; level++)
                {
                    levels.Add(level);
                }
            }
            else
            {
                var level = int.Parse(item.Trim(), CultureInfo.InvariantCulture);
                if (level <= 0)
                {
                    Log.Error("The level must be larger than 1");
                    return false;
                }

                levels.Add(level);
            }
        }

        return true;
    }

    private bool ReadTubeCounts(string numBottleText)
    {
        foreach (var item in numBottleText.Split(','))
        {
            var count = int.Parse(item.Trim(), CultureInfo.InvariantCulture);
            if (count < MinTubes)
            {
                Log.Error("The number of bottles must be larger than 4");
                return false;
            }

            if (count > MaxTubes)
            {
                Log.Error("The number of bottles must be smaller than 19");
                return false;
            }

            numBottles.Add(count);
        }

        return true;
    }

    private void Write(GeneratedLevel generated)
    {
        var folder = OutputFolder
            ?? Path.Combine(GameEngine.Current?.App.PersistentDataPath ?? Environment.CurrentDirectory, "GeneratedLevels");
        var path = Path.Combine(folder, $"level_{generated.Number.ToString(CultureInfo.InvariantCulture)}.json");
        try
        {
            AtomicFile.WriteAllText(path, generated.Level.ToJson());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level {generated.Number}: could not write {path}: {ex.Message}");
        }
    }
}
