using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Solver;

namespace Plinkora.Game.Core.Levels;

/// <summary>A level file: the tubes of the level in display order, each with its balls from the bottom up.</summary>
public sealed class LevelData
{
    public List<Stack> stacks = new();

    public LevelData()
    {
    }

    public LevelData(IEnumerable<IEnumerable<int>> tubes)
    {
        stacks = tubes.Select(t => new Stack(t)).ToList();
    }

    /// <summary>Parses a level file; throws <see cref="JsonException"/> when the text is not one.</summary>
    public static LevelData FromJson(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return JsonSerializer.Deserialize<LevelData>(text, LevelJson.Options)
            ?? throw new JsonException("the text holds no level");
    }

    /// <summary>Parses a level file; false with the parser's message when the text is not one.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out LevelData? level, out string error)
    {
        level = null;
        if (text is null)
        {
            error = "no text";
            return false;
        }

        try
        {
            level = FromJson(text);
            error = string.Empty;
            return true;
        }
        catch (JsonException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>The level as compact JSON: {"stacks":[{"contents":[...]},...]}.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, LevelJson.Options);

    /// <summary>Number of distinct ball types: the colours of the level.</summary>
    public int CountColors() => stacks.Where(s => s?.contents is not null).SelectMany(s => s.contents).Distinct().Count();

    /// <summary>
    /// Why the level cannot be played, or null when it can: it needs a tube and a ball, no tube holding more
    /// than four, only ball types below <paramref name="ballTypes"/> (the types with a picture), every colour in
    /// whole tubes (a multiple of four balls), and a board that is not sorted already (it would never complete).
    /// A missing tube or contents counts as an empty tube.
    /// </summary>
    public string? UnplayableReason(int ballTypes)
    {
        if (stacks is null || stacks.Count == 0)
        {
            return "no tubes";
        }

        var counts = new SortedDictionary<int, int>();
        for (var i = 0; i < stacks.Count; i++)
        {
            var contents = stacks[i]?.contents;
            if (contents is null)
            {
                continue;
            }

            if (contents.Count > TubeRules.Capacity)
            {
                return $"tube {i + 1} holds {contents.Count} balls; a tube holds {TubeRules.Capacity}";
            }

            foreach (var type in contents)
            {
                if (type < 0 || type >= ballTypes)
                {
                    return $"tube {i + 1} holds ball type {type}, which has no picture (types 0 to {ballTypes - 1})";
                }

                counts[type] = counts.GetValueOrDefault(type) + 1;
            }
        }

        if (counts.Count == 0)
        {
            return "no balls";
        }

        foreach (var (type, count) in counts)
        {
            if (count % TubeRules.Capacity != 0)
            {
                return $"colour {type} has {count} balls, not a multiple of {TubeRules.Capacity}";
            }
        }

        return TubeRules.IsSolved(stacks.Select(s => (IReadOnlyList<int>?)s?.contents ?? Array.Empty<int>()))
            ? "every tube is sorted at the start"
            : null;
    }

    /// <summary>
    /// Makes the level safe to build: missing tubes or contents become empty, and balls a tube cannot hold
    /// (past the fourth) or with a negative type are dropped. Each change is logged as a warning naming
    /// <paramref name="source"/>. Returns the number of balls dropped.
    /// </summary>
    public int Normalize(string source)
    {
        stacks ??= new List<Stack>();
        var dropped = 0;
        for (var i = 0; i < stacks.Count; i++)
        {
            var stack = stacks[i] ??= new Stack();
            stack.contents ??= new List<int>();
            var negative = stack.contents.RemoveAll(type => type < 0);
            if (negative > 0)
            {
                Log.Warning($"Level {source}: tube {i + 1} had {negative} ball(s) with a negative type; they were skipped");
            }

            var surplus = stack.contents.Count - TubeRules.Capacity;
            if (surplus > 0)
            {
                stack.contents.RemoveRange(TubeRules.Capacity, surplus);
                Log.Warning($"Level {source}: tube {i + 1} listed {surplus + TubeRules.Capacity} balls; the {surplus} past the fourth were skipped");
            }

            dropped += negative + Math.Max(0, surplus);
        }

        return dropped;
    }
}
