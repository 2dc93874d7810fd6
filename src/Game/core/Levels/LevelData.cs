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
