/*
 * Turns level texts and folders into lists of problems instead of stopping at the first fault. A
 * text goes through cheap structural checks that gather their findings in one LevelCheck, and only
 * a level that passes them all reaches the solver. A folder check first maps file names to level
 * numbers and notes bad names and gaps, then reads and checks the files in parallel. The manifest
 * comparison runs last, because it needs the colours, tubes and optimal moves those checks worked
 * out. Problems of one level stay in its LevelCheck, while those of the folder and manifest go
 * into a separate list.
 */
using System.Globalization;
using System.Text.Json;
using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Core.Solver;

/// <summary>
/// Checks level files: the format, the tube count, the capacity of each tube, four balls (or a multiple) per
/// colour, no tube solved at the start, and solvability under the single-ball rule. A folder also needs every
/// level number from 1 up, and a manifest beside the files, when present, must match what the files hold.
/// </summary>
public static class LevelValidator
{
    public const string FilePrefix = "level_";
    public const string FileExtension = ".json";

    /// <summary>The search of a folder's check: the files share the processors, so each search keeps to one thread.</summary>
    private static readonly SolveOptions FolderSearch = SolveOptions.Default with { Workers = 1 };

    public static LevelCheck CheckText(string name, string text, CancellationToken cancellation = default) =>
        CheckText(name, text, SolveOptions.Default, cancellation);

    /// <summary>
    /// Returns early only where nothing further can be examined; the other checks carry on, so one
    /// run reports several problems.
    /// </summary>
    private static LevelCheck CheckText(string name, string text, SolveOptions search, CancellationToken cancellation)
    {
        var check = new LevelCheck(name);
        if (!LevelData.TryParse(text, out var level, out var error))
        {
            check.Add($"not a level file: {error}");
            return check;
        }

        if (level.stacks is null)
        {
            check.Add("no \"stacks\" array");
            return check;
        }

        check.Tubes = level.stacks.Count;
        if (level.stacks.Count < LevelEditor.MinTubes || level.stacks.Count > LevelEditor.MaxTubes)
        {
            check.Add($"{level.stacks.Count} tubes; a level has {LevelEditor.MinTubes} to {LevelEditor.MaxTubes}");
        }

        var counts = new SortedDictionary<int, int>();
        for (var i = 0; i < level.stacks.Count; i++)
        {
            var contents = level.stacks[i]?.contents;
            if (contents is null)
            {
                check.Add($"tube {i + 1} has no \"contents\" array");
                // The balls of such a tube are left out of the colour counts below.
                continue;
            }

            if (contents.Count > TubeRules.Capacity)
            {
                check.Add($"tube {i + 1} holds {contents.Count} balls; a tube holds {TubeRules.Capacity}");
            }

            if (contents.Any(type => type < 0))
            {
                check.Add($"tube {i + 1} holds a negative ball type");
            }

            // The count is tested first, so an overfull tube is reported for its size and not as
            // solved too.
            if (contents.Count == TubeRules.Capacity && TubeRules.IsFullSameColor(contents))
            {
                check.Add($"tube {i + 1} starts solved");
            }

            foreach (var type in contents)
            {
                counts[type] = counts.GetValueOrDefault(type) + 1;
            }
        }

        check.Colors = counts.Count;
        // Counts span all tubes. With a capacity of 4, a colour with 8 balls passes, while one
        // with 6 leaves a remainder of 2 and is reported.
        foreach (var (type, count) in counts.Where(c => c.Value % TubeRules.Capacity != 0))
        {
            check.Add($"colour {type} has {count} balls, not a multiple of {TubeRules.Capacity}");
        }

        // With no counts at all the multiple check above has nothing to reject, so an empty level
        // needs its own test.
        if (counts.Count == 0)
        {
            check.Add("no balls");
        }

        // The search can be costly, so it runs only on a level without problems; otherwise
        // Solution stays null, and with it OptimalMoves.
        if (!check.IsValid)
        {
            return check;
        }

        var result = LevelSolver.Solve(BoardState.FromLevel(level), search, cancellation);
        check.Solution = result;
        switch (result.Status)
        {
            case SolveStatus.Solved:
                break;
            case SolveStatus.Unsolvable:
                check.Add("cannot be solved");
                break;
            // A cancelled or exhausted search lands here and makes the level invalid, although it
            // has not been proved unsolvable.
            default:
                check.Add("the search stopped before a verdict");
                break;
        }

        return check;
    }

    /// <summary>
    /// Checks every "level_N.json" of a folder, several at a time; <paramref name="progress"/> hears the number
    /// of files done. <paramref name="requiredLevels"/> is the level count the folder must reach at least.
    /// </summary>
    public static FolderCheck CheckFolder(string folder, int requiredLevels = 1, Action<int, int>? progress = null, CancellationToken cancellation = default)
    {
        var problems = new List<string>();
        if (!Directory.Exists(folder))
        {
            return new FolderCheck(Array.Empty<LevelCheck>(), new[] { $"no folder {folder}" });
        }

        // Sorted by number, so level 2 comes before level 10, which a sort by file name would
        // reverse. Two files cannot claim one number, since LevelNumber refuses leading zeros.
        var numbered = new SortedDictionary<int, string>();
        foreach (var path in Directory.GetFiles(folder, FilePrefix + "*" + FileExtension))
        {
            var number = LevelNumber(Path.GetFileName(path));
            if (number is null)
            {
                problems.Add($"{Path.GetFileName(path)}: not named level_N.json with N a level number");
                continue;
            }

            numbered[number.Value] = path;
        }

        // Gaps are sought up to the larger of the two limits: with files 1 and 5 and 3 required
        // levels, 2, 3 and 4 are missing; with 6 required, 6 is missing as well.
        var highest = Math.Max(requiredLevels, numbered.Count == 0 ? 0 : numbered.Keys.Max());
        for (var n = 1; n <= highest; n++)
        {
            if (!numbered.ContainsKey(n))
            {
                problems.Add($"{FileName(n)} is missing");
            }
        }

        var files = numbered.ToArray();
        var checks = new LevelCheck[files.Length];
        var done = 0;
        // Each iteration writes only its own slot, so the array needs no lock and keeps level
        // order whichever file finishes first. A cancellation the loop notices is thrown as
        // OperationCanceledException, so no partial result is returned.
        Parallel.For(0, files.Length, new ParallelOptions { CancellationToken = cancellation }, i =>
        {
            var name = Path.GetFileName(files[i].Value);
            checks[i] = TryRead(files[i].Value, out var text, out var error)
                ? CheckText(name, text, FolderSearch, cancellation)
                : Unreadable(name, error);
            // Called on the loop's worker threads, possibly at the same time, so the callback must
            // be thread-safe. Each call gets a distinct count, but the counts may arrive out of
            // order.
            progress?.Invoke(Interlocked.Increment(ref done), files.Length);
        });

        // Files and checks share their indices, so zipping them pairs each level number with its
        // own check.
        CompareManifest(folder, files.Select(f => f.Key).Zip(checks).ToDictionary(p => p.First, p => p.Second), problems);
        return new FolderCheck(checks, problems);
    }

    public static string FileName(int level) => FilePrefix + level.ToString(CultureInfo.InvariantCulture) + FileExtension;

    /// <summary>The level number of a name "level_N.json", or null.</summary>
    public static int? LevelNumber(string fileName)
    {
        if (!fileName.StartsWith(FilePrefix, StringComparison.Ordinal) || !fileName.EndsWith(FileExtension, StringComparison.Ordinal))
        {
            return null;
        }

        // The prefix ends in "_" and the extension starts with ".", so the two cannot overlap and
        // the slice is at worst empty.
        var digits = fileName[FilePrefix.Length..^FileExtension.Length];
        // Accepts only the spelling FileName produces: "12" gives 12, while "012", "0" and "+5"
        // give null. TryParse also turns a number too large for an int into null.
        return digits.Length > 0 && digits.All(char.IsAsciiDigit) && digits[0] != '0'
            && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
            ? number
            : null;
    }

    /// <summary>
    /// Compares in both directions: entries without a file or with differing values, then files
    /// without an entry. A folder without a manifest passes.
    /// </summary>
    private static void CompareManifest(string folder, IReadOnlyDictionary<int, LevelCheck> checks, List<string> problems)
    {
        var path = Path.Combine(folder, LevelManifest.FileName);
        if (!File.Exists(path))
        {
            return;
        }

        LevelManifest manifest;
        try
        {
            manifest = LevelManifest.FromJson(File.ReadAllText(path));
        }
        catch (JsonException ex)
        {
            problems.Add($"{LevelManifest.FileName}: not a manifest: {ex.Message}");
            return;
        }

        var listed = new HashSet<int>();
        foreach (var entry in manifest.levels ?? new List<LevelManifestEntry>())
        {
            if (entry is null)
            {
                continue;
            }

            // Recorded before the checks below, so a level whose entry is skipped or faulty is not
            // also reported as unlisted.
            listed.Add(entry.level);
            if (!checks.TryGetValue(entry.level, out var check))
            {
                problems.Add($"{LevelManifest.FileName}: level {entry.level} has no file");
                continue;
            }

            // An invalid file already carries its own problems and may lack an optimal length, so
            // comparing its values would only add noise.
            if (!check.IsValid)
            {
                continue;
            }

            if (entry.colors != check.Colors || entry.tubes != check.Tubes || entry.optimalMoves != check.OptimalMoves)
            {
                problems.Add($"{LevelManifest.FileName}: level {entry.level} is listed with {entry.colors} colours, {entry.tubes} tubes and "
                    + $"{entry.optimalMoves} moves, but the file has {check.Colors} colours, {check.Tubes} tubes and {check.OptimalMoves} moves");
            }
        }

        foreach (var number in checks.Keys.Where(n => !listed.Contains(n)))
        {
            problems.Add($"{LevelManifest.FileName}: level {number} is not listed");
        }
    }

    /// <summary>
    /// Turns I/O and access errors into a message, so one unreadable file does not end the whole
    /// folder check; other exceptions pass through.
    /// </summary>
    private static bool TryRead(string path, out string text, out string error)
    {
        try
        {
            text = File.ReadAllText(path);
            error = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            text = string.Empty;
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Gives an unreadable file an invalid check, so its slot in the results is filled and its
    /// manifest entry still finds a level.
    /// </summary>
    private static LevelCheck Unreadable(string name, string error)
    {
        var check = new LevelCheck(name);
        check.Add($"could not be read: {error}");
        return check;
    }
}
