/*
 * Builds random stages by trial: Make has Target or Sorting fill the tubes, Layout place them, and
 * the validator judge the result, starting over until one passes. All draws come from one seeded
 * sequence, rejected attempts included, so a stage depends on the calls made before it as well as
 * on its own arguments. Adding, removing or reordering a draw therefore changes the stages that
 * follow. Write is separate and static, and stores a finished template as JSON.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Modes.Staged;

namespace Plinkora.LevelTool;

/// <summary>
/// Makes the shipped stage templates from a seed: target stages (typed and any-colour matching tubes, a
/// spawning tube, plain and locked tubes) and sorting stages (mixed sizes, one tube per colour, spare tubes),
/// harder along each list, each kept only when <see cref="StageValidator"/> accepts it.
/// </summary>
internal sealed class StageGenerator
{
    /// <summary>
    /// Distance between the centres of neighbouring tubes in the row.
    /// </summary>
    public const float Pitch = 200f;
    private const int Attempts = 400;

    private readonly GameRandom _random;
    private readonly int _maxWithoutTarget;

    public StageGenerator(int seed, int maxWithoutTarget)
    {
        _random = new GameRandom(seed);
        _maxWithoutTarget = maxWithoutTarget;
    }

    /// <summary>A valid stage of the given kind and difficulty (0 easiest); <paramref name="mixedSizes"/> uses tube sizes 2 to 6.</summary>
    public StageTemplate Make(bool sorting, int difficulty, bool mixedSizes, bool withExtra)
    {
        // Each attempt starts from a new template, so nothing of a rejected one carries over.
        // Layout runs before the check because the validator is given the template with its
        // positions and bounds set.
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            var template = sorting ? Sorting(difficulty, mixedSizes) : Target(difficulty, mixedSizes);
            Layout(template, withExtra);
            if (StageValidator.CheckTemplate(template, _maxWithoutTarget).Count == 0)
            {
                return template;
            }
        }

        throw new InvalidOperationException($"no valid {(sorting ? "sorting" : "target")} stage of difficulty {difficulty} in {Attempts} attempts");
    }

    /// <summary>
    /// Overwrites an existing file and creates the folder when needed, so the path must have a
    /// directory part. The writer is disposed before the stream, which flushes the last of the JSON
    /// into the file.
    /// </summary>
    public static void Write(string file, StageTemplate template)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var stream = File.Create(file);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteBoolean("isSorting", template.isSorting);
        WritePoint(json, "bounds", template.bounds);
        json.WriteStartArray("targets");
        foreach (var target in template.targets)
        {
            json.WriteStartObject();
            json.WriteNumber("targetType", target.targetType);
            json.WriteNumber("targetCount", target.targetCount);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("stacks");
        foreach (var tube in template.stacks)
        {
            WriteTube(json, tube);
        }

        json.WriteEndArray();
        json.WritePropertyName("extraStack");
        if (template.extraStack is { } extra)
        {
            WriteTube(json, extra);
        }
        else
        {
            json.WriteNullValue();
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// Target types are the first colours of the palette, and there are always fewer of them than
    /// colours: difficulty 0 gives 1 of 2, difficulty 5 gives 2 of 3, difficulty 10 gives 3 of 4.
    /// </summary>
    private StageTemplate Target(int difficulty, bool mixedSizes)
    {
        var colours = Math.Min(2 + difficulty / 4, 5);
        var palette = Palette(colours);
        var targetTypes = palette.Take(Math.Min(1 + difficulty / 5, 3)).ToList();
        var template = new StageTemplate { isSorting = false };
        foreach (var type in targetTypes)
        {
            var size = mixedSizes ? _random.Range(3, 7) : 4;
            // The upper bound of Range is exclusive. The count is a whole number of tube fills:
            // with size 4 it is 4 below difficulty 6, and 4 or 8 from 6 to 11.
            template.targets.Add(new TargetOptions(type, size * (1 + _random.Range(0, 1 + difficulty / 6))));
            template.stacks.Add(new StageTube { size = size, matching = true, bubbleType = type, isSorting = true });
        }

        // Odd difficulties add a matching tube for any colour, marked by type -1.
        if (difficulty % 2 == 1)
        {
            template.stacks.Add(new StageTube { size = mixedSizes ? _random.Range(2, 4) : 3, matching = true, bubbleType = -1 });
        }

        var spawnSize = mixedSizes ? _random.Range(4, 7) : 4;
        // Starts full, with as many balls as its size.
        template.stacks.Add(new StageTube { size = spawnSize, spawningBubble = true, bubbles = Deal(palette, spawnSize) });
        var plain = 2 + difficulty / 5;
        for (var i = 0; i < plain; i++)
        {
            var size = mixedSizes ? _random.Range(2, 7) : 4;
            // Holds at most size - 1 balls, so each plain tube starts with a free place.
            template.stacks.Add(new StageTube { size = size, bubbles = Deal(palette, _random.Range(0, size)) });
        }

        if (difficulty >= 2)
        {
            // The last palette colour is never a target type, so the locked tube holds no balls
            // that a target asks for.
            var blocker = palette[^1];
            template.stacks.Insert(_random.Range(0, template.stacks.Count + 1), new StageTube { size = 3, isLocked = true, bubbles = new List<int> { blocker, blocker, blocker } });
        }

        Shuffle(template.stacks);
        return template;
    }

    /// <summary>
    /// Each colour gets exactly as many balls as one tube holds, so homes of sizes 4 and 3 mean
    /// four balls of the first colour and three of the second. The balls fill the home tubes
    /// completely and the spare tubes start empty.
    /// </summary>
    private StageTemplate Sorting(int difficulty, bool mixedSizes)
    {
        var colours = Math.Min(2 + difficulty / 3, 5);
        // One colour more than is sorted; the last is kept for the locked tube, so its balls never
        // mix with those to sort.
        var palette = Palette(colours + 1);
        var template = new StageTemplate { isSorting = true };
        var homes = Enumerable.Range(0, colours).Select(_ => mixedSizes ? _random.Range(2, 7) : 4).ToList();
        var balls = new List<int>();
        for (var k = 0; k < colours; k++)
        {
            balls.AddRange(Enumerable.Repeat(palette[k], homes[k]));
        }

        Shuffle(balls);
        var tubes = homes.Select(size => new StageTube { size = size }).ToList();
        tubes.Add(new StageTube { size = mixedSizes ? _random.Range(2, 5) : 4 });
        // The easiest stages, below difficulty 3, get a second spare tube.
        if (difficulty < 3)
        {
            tubes.Add(new StageTube { size = mixedSizes ? _random.Range(2, 4) : 4 });
        }

        foreach (var ball in balls)
        {
            // Relies on the home tubes coming first in the list, which is why the tubes are
            // shuffled only afterwards. Balls and home places are equal in number, so at least one
            // tube is open for each ball.
            var open = tubes.Take(homes.Count).Where(t => t.bubbles.Count < t.size).ToList();
            open[_random.Range(0, open.Count)].bubbles.Add(ball);
        }

        if (difficulty >= 2)
        {
            var blocker = palette[colours];
            tubes.Add(new StageTube { size = 2, isLocked = true, bubbles = new List<int> { blocker, blocker } });
        }

        Shuffle(tubes);
        template.stacks = tubes;
        return template;
    }

    /// <summary>
    /// Puts the tubes in one row centred on the stage, bottoms on one line, with the extra tube's place at the
    /// right end, and sizes the bounds to fit, symmetric about the centre.
    /// </summary>
    private static void Layout(StageTemplate template, bool withExtra)
    {
        template.extraStack = withExtra ? new StageTube { size = 4 } : null;
        var count = template.stacks.Count;
        // The appended list shares its tube objects with the template, so setting positions
        // through it places the template's own tubes.
        var row = template.extraStack is null ? template.stacks : template.stacks.Append(template.extraStack).ToList();
        // Subtracting Y measures each tube from its own position. Of the added 140, 60 lies below
        // the tube positions and 80 above the tallest top.
        var height = row.Max(t => StageBuilder.TopOf(t) - t.position.Y) + 140f;
        for (var i = 0; i < row.Count; i++)
        {
            // Centred on count, which leaves out the extra tube: five tubes stand at -400 to 400,
            // and the extra one follows at 600.
            row[i].position = new Vector2((i - (count - 1) / 2f) * Pitch, -height / 2f + 60f);
        }

        // The outermost tube sets both sides. Five tubes give a half width of 400 + 100 + 50 =
        // 550, or 750 with the extra tube at 600.
        var halfWidth = row.Max(t => MathF.Abs(t.position.X)) + Pitch / 2f + 50f;
        template.bounds = new Vector2(2f * halfWidth, height);
    }

    /// <summary>
    /// Distinct colours from 0 to 9 in random order; above 10 the list would come out shorter than
    /// asked.
    /// </summary>
    private List<int> Palette(int count)
    {
        var types = Enumerable.Range(0, 10).ToList();
        Shuffle(types);
        return types.Take(count).ToList();
    }

    /// <summary>
    /// Draws each ball independently, so colours may repeat or be absent; a count of 0 gives an
    /// empty list.
    /// </summary>
    private List<int> Deal(List<int> palette, int count) =>
        Enumerable.Range(0, count).Select(_ => palette[_random.Range(0, palette.Count)]).ToList();

    /// <summary>
    /// Fisher-Yates from the end: j may equal i, which leaves the item in place and keeps all
    /// orders equally likely for uniform draws.
    /// </summary>
    private void Shuffle<T>(List<T> list)
    {
        for (var i = list.Count - 1; i > 0; i--)
        {
            var j = _random.Range(0, i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    /// <summary>
    /// Writes every field even at its default value, and the balls in list order.
    /// </summary>
    private static void WriteTube(Utf8JsonWriter json, StageTube tube)
    {
        json.WriteStartObject();
        WritePoint(json, "position", tube.position);
        json.WriteNumber("size", tube.size);
        json.WriteBoolean("matching", tube.matching);
        json.WriteNumber("bubbleType", tube.bubbleType);
        json.WriteBoolean("spawningBubble", tube.spawningBubble);
        json.WriteNumber("bubbleToSpawn", tube.bubbleToSpawn);
        json.WriteBoolean("isLocked", tube.isLocked);
        json.WriteBoolean("isSorting", tube.isSorting);
        json.WriteStartArray("bubbles");
        foreach (var ball in tube.bubbles)
        {
            json.WriteNumberValue(ball);
        }

        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// Rounds to one decimal as a double, so 66.666664 is stored as 66.7.
    /// </summary>
    private static void WritePoint(Utf8JsonWriter json, string name, Vector2 point)
    {
        json.WriteStartObject(name);
        json.WriteNumber("x", Math.Round(point.X, 1));
        json.WriteNumber("y", Math.Round(point.Y, 1));
        json.WriteEndObject();
    }

    /// <summary>
    /// Used for the file and for its list entry, so the two agree; the invariant culture keeps the
    /// numbers the same on every machine.
    /// </summary>
    public static string Name(string prefix, int level, int stage) =>
        string.Create(CultureInfo.InvariantCulture, $"{prefix}{level}_{stage}");
}
