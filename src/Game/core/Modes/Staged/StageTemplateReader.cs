/*
 * Turns the JSON text of a stage into a StageTemplate or a single error message. Read parses the
 * text and hands the root to ReadTemplate, which checks the fields in a fixed order and calls
 * ReadTube for each tube. The small helpers below fetch one field each and throw TemplateFault
 * when it is missing or of the wrong kind, so the code above them works only with valid values.
 * Each helper is given the path of its parent, which is how a message can name a spot such as
 * "stacks[2].position.x". Read catches the fault, so an invalid template reaches the caller as
 * null with a reason.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// Reads a stage template file strictly: every key must be present with its type, tube sizes lie in 1 to 8,
/// a tube holds no more balls than its size, every ball and target type has a ball picture, target counts are
/// at least 1, the extra tube holds no balls, and a target stage with a spawning tube has ball types to refill
/// from. The first fault is reported as "field: reason".
/// </summary>
public static class StageTemplateReader
{
    public const int MinSize = 1;
    public const int MaxSize = 8;

    /// <summary>The template in <paramref name="json"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static StageTemplate? Read(string json, int ballTypes, out string error)
    {
        try
        {
            // The JsonElement values passed around below are views into this document and die with
            // it. The template holds only numbers, flags and lists copied out of them, so it can
            // outlive the document.
            using var document = JsonDocument.Parse(json);
            var template = ReadTemplate(document.RootElement, ballTypes);
            error = string.Empty;
            return template;
        }
        catch (JsonException ex)
        {
            error = "the file does not parse: " + ex.Message;
            return null;
        }
        catch (TemplateFault fault)
        {
            error = fault.Message;
            return null;
        }
    }

    private static StageTemplate ReadTemplate(JsonElement root, int ballTypes)
    {
        // Text such as "[]" parses without error, and TryGetProperty throws
        // InvalidOperationException on anything but an object, which Read does not catch. That is
        // why every element is checked to be an object before Field sees it.
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateFault("(root)", "expected an object");
        }

        var template = new StageTemplate
        {
            isSorting = Bool(root, "isSorting", string.Empty),
            bounds = Point(root, "bounds", string.Empty),
        };
        if (template.bounds.X <= 0f || template.bounds.Y <= 0f)
        {
            throw new TemplateFault("bounds", "width and height must be above 0");
        }

        // The key is required but the list may be empty; EffectiveTargets then looks for a typed
        // matching tube.
        var targets = Array(root, "targets", string.Empty);
        for (var i = 0; i < targets.Count; i++)
        {
            var path = Index("targets", i);
            var target = Object(targets[i], path);
            var type = Int(target, "targetType", path);
            var count = Int(target, "targetCount", path);
            CheckType(type, ballTypes, path + ".targetType");
            if (count < 1)
            {
                throw new TemplateFault(path + ".targetCount", "must be at least 1");
            }

            template.targets.Add(new TargetOptions(type, count));
        }

        var stacks = Array(root, "stacks", string.Empty);
        if (stacks.Count == 0)
        {
            throw new TemplateFault("stacks", "a stage needs at least one tube");
        }

        for (var i = 0; i < stacks.Count; i++)
        {
            template.stacks.Add(ReadTube(Object(stacks[i], Index("stacks", i)), Index("stacks", i), ballTypes));
        }

        // The key must be present even when the stage has no extra tube: null says there is none,
        // while leaving the key out is a fault.
        var extra = Field(root, "extraStack", string.Empty);
        if (extra.ValueKind != JsonValueKind.Null)
        {
            template.extraStack = ReadTube(Object(extra, "extraStack"), "extraStack", ballTypes);
            if (template.extraStack.bubbles.Count > 0)
            {
                throw new TemplateFault("extraStack.bubbles", "the extra tube must start empty");
            }
        }

        // Runs after the targets and stacks are filled, since Types gathers from both. An empty
        // spawning tube with no targets gives no types and is refused; a single ball of type 2 in
        // any listed tube gives [2] and passes.
        if (!template.isSorting && template.stacks.Any(s => s.spawningBubble) && template.Types().Count == 0)
        {
            throw new TemplateFault("stacks", "a target stage with a spawning tube needs balls or targets to refill from");
        }

        return template;
    }

    private static StageTube ReadTube(JsonElement tube, string path, int ballTypes)
    {
        // Each of these keys is required, so the defaults in StageTube, such as size 4, never
        // stand in for a missing one.
        var result = new StageTube
        {
            position = Point(tube, "position", path),
            size = Int(tube, "size", path),
            matching = Bool(tube, "matching", path),
            bubbleType = Int(tube, "bubbleType", path),
            spawningBubble = Bool(tube, "spawningBubble", path),
            bubbleToSpawn = Int(tube, "bubbleToSpawn", path),
            isLocked = Bool(tube, "isLocked", path),
            isSorting = Bool(tube, "isSorting", path),
        };
        if (result.size < MinSize || result.size > MaxSize)
        {
            throw new TemplateFault(path + ".size", $"must lie in {MinSize} to {MaxSize}");
        }

        // A negative value means the tube has no type of its own and is accepted as it is; only 0
        // and above must name an existing ball picture.
        if (result.bubbleType >= 0)
        {
            CheckType(result.bubbleType, ballTypes, path + ".bubbleType");
        }

        var balls = Array(tube, "bubbles", path);
        for (var i = 0; i < balls.Count; i++)
        {
            var ballPath = Index(path + ".bubbles", i);
            // List items have no key, so Int cannot read them. The kind is tested first because
            // TryGetInt32 throws on anything but a number; it returns false for 2.5 or for a value
            // beyond the int range.
            if (balls[i].ValueKind != JsonValueKind.Number || !balls[i].TryGetInt32(out var type))
            {
                throw new TemplateFault(ballPath, "expected a whole number");
            }

            CheckType(type, ballTypes, ballPath);
            result.bubbles.Add(type);
        }

        if (result.bubbles.Count > result.size)
        {
            throw new TemplateFault(path + ".bubbles", $"holds {result.bubbles.Count} balls, more than its size {result.size}");
        }

        return result;
    }

    private static void CheckType(int type, int ballTypes, string path)
    {
        // The count is exclusive: with 10 ball types, 0 to 9 pass and 10 fails.
        // StageTemplates.Load passes the number of the prefab's sprites, StageValidator the number
        // of ball colours.
        if (type < 0 || type >= ballTypes)
        {
            throw new TemplateFault(path, $"ball type {type.ToString(CultureInfo.InvariantCulture)} has no ball picture (types 0 to {(ballTypes - 1).ToString(CultureInfo.InvariantCulture)})");
        }
    }

    private static string Index(string path, int index) => path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    /// <summary>
    /// Fields of the root are read with an empty path and keep their bare name, "bounds"; deeper
    /// ones get a dot, "stacks[0].size".
    /// </summary>
    private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

    private static JsonElement Field(JsonElement element, string name, string path)
    {
        // Names match by exact case. A key whose value is null counts as present here, and it is
        // the caller's test of the kind that refuses it.
        if (!element.TryGetProperty(name, out var value))
        {
            throw new TemplateFault(Join(path, name), "missing");
        }

        return value;
    }

    private static JsonElement Object(JsonElement element, string path) =>
        element.ValueKind == JsonValueKind.Object ? element : throw new TemplateFault(path, "expected an object");

    private static bool Bool(JsonElement element, string name, string path)
    {
        var value = Field(element, name, path);
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new TemplateFault(Join(path, name), "expected true or false"),
        };
    }

    private static int Int(JsonElement element, string name, string path)
    {
        var value = Field(element, name, path);
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw new TemplateFault(Join(path, name), "expected a whole number");
    }

    private static float Number(JsonElement element, string name, string path)
    {
        var value = Field(element, name, path);
        // A number too large for a float, such as 1e999, can be read as infinity, so it is refused
        // here before it spoils positions or the bounds test.
        return value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number)
            ? number
            : throw new TemplateFault(Join(path, name), "expected a number");
    }

    private static Vector2 Point(JsonElement element, string name, string path)
    {
        var point = Object(Field(element, name, path), Join(path, name));
        var full = Join(path, name);
        return new Vector2(Number(point, "x", full), Number(point, "y", full));
    }

    private static List<JsonElement> Array(JsonElement element, string name, string path)
    {
        var value = Field(element, name, path);
        return value.ValueKind == JsonValueKind.Array
            ? value.EnumerateArray().ToList()
            : throw new TemplateFault(Join(path, name), "expected a list");
    }

    /// <summary>
    /// Private to the reader and caught only in Read, which returns its message unchanged as the
    /// error; the "field: reason" form is made here.
    /// </summary>
    private sealed class TemplateFault : Exception
    {
        public TemplateFault(string field, string reason)
            : base(field + ": " + reason)
        {
        }
    }
}
