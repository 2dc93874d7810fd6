using System.Globalization;
using System.Text;
using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Where the window was when the game last closed: its windowed position and size, and whether it was
/// fullscreen. Kept in a small file of its own in the data folder, written atomically; a missing or broken file
/// means the default window (a broken one is reported once). The file is written with the plain JSON writer and
/// read by hand: it is read before the window opens, where the runtime's JSON code costs milliseconds to set up.
/// </summary>
public sealed record WindowState(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.json";

    public static WindowState? Load(string dataFolder, Action<string> warn)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            if (Parse(File.ReadAllText(path)) is { Width: > 0, Height: > 0 } state)
            {
                return state;
            }

            warn($"{FileName} holds no usable window size: using the default window");
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
        {
            warn($"{FileName} could not be read ({ex.Message}): using the default window");
        }

        return null;
    }

    public void Save(string dataFolder)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("x", X);
            writer.WriteNumber("y", Y);
            writer.WriteNumber("width", Width);
            writer.WriteNumber("height", Height);
            writer.WriteBoolean("fullscreen", Fullscreen);
            writer.WriteEndObject();
        }

        AtomicFile.WriteAllText(Path.Combine(dataFolder, FileName), Encoding.UTF8.GetString(buffer.ToArray()));
    }

    /// <summary>The state in the file's one top-level object: whole numbers x, y, width and height, and fullscreen if there (other members are skipped).</summary>
    /// <exception cref="FormatException">The file is not such an object.</exception>
    private static WindowState Parse(string json)
    {
        var text = new JsonText(json);
        text.Expect('{', "not a JSON object");
        int? x = null, y = null, width = null, height = null;
        var fullscreen = false;
        if (!text.TryTake('}'))
        {
            do
            {
                var name = text.String();
                text.Expect(':', $"no value after {name}");
                switch (name)
                {
                    case "x":
                        x = text.Whole(name);
                        break;
                    case "y":
                        y = text.Whole(name);
                        break;
                    case "width":
                        width = text.Whole(name);
                        break;
                    case "height":
                        height = text.Whole(name);
                        break;
                    case "fullscreen":
                        fullscreen = text.Boolean(name);
                        break;
                    default:
                        text.SkipValue();
                        break;
                }
            }
            while (text.TryTake(','));

            text.Expect('}', "the object does not end");
        }

        text.ExpectEnd();
        return x is { } left && y is { } top && width is { } w && height is { } h
            ? new WindowState(left, top, w, h, fullscreen)
            : throw new FormatException("x, y, width and height are all required");
    }

    /// <summary>
    /// The little of JSON this file needs, read by hand: the runtime's JSON reader costs about ten milliseconds on
    /// its first use, on the window's thread before the window opens.
    /// </summary>
    private sealed class JsonText(string json)
    {
        /// <summary>Deepest nesting skipped: a damaged file never runs the reader out of stack.</summary>
        private const int MaxDepth = 64;

        private int _at;
        private int _depth;

        public bool TryTake(char c)
        {
            SkipSpace();
            if (_at < json.Length && json[_at] == c)
            {
                _at++;
                return true;
            }

            return false;
        }

        public void Expect(char c, string problem)
        {
            if (!TryTake(c))
            {
                throw new FormatException(problem);
            }
        }

        public void ExpectEnd()
        {
            SkipSpace();
            if (_at != json.Length)
            {
                throw new FormatException("text after the object");
            }
        }

        /// <summary>A string's raw text (escapes kept as written).</summary>
        public string String()
        {
            Expect('"', "a member without a quoted name");
            var start = _at;
            while (_at < json.Length && json[_at] != '"')
            {
                _at += json[_at] == '\\' ? 2 : 1;
            }

            if (_at >= json.Length)
            {
                throw new FormatException("a string does not end");
            }

            return json[start..(_at++)];
        }

        public int Whole(string name) =>
            int.TryParse(Literal(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) ? value : throw new FormatException($"{name} is not a whole number");

        public bool Boolean(string name) => Literal() switch
        {
            "true" => true,
            "false" => false,
            _ => throw new FormatException($"{name} is not true or false"),
        };

        public void SkipValue()
        {
            if (++_depth > MaxDepth)
            {
                throw new FormatException("values nested too deep");
            }

            SkipOneValue();
            _depth--;
        }

        private void SkipOneValue()
        {
            if (TryTake('{'))
            {
                SkipList('}', () =>
                {
                    _ = String();
                    Expect(':', "a member without a value");
                    SkipValue();
                });
            }
            else if (TryTake('['))
            {
                SkipList(']', SkipValue);
            }
            else if (_at < json.Length && json[_at] == '"')
            {
                _ = String();
            }
            else if (Literal() is not ("true" or "false" or "null") and var literal && !double.TryParse(literal, NumberStyles.Float, CultureInfo.InvariantCulture, out _))
            {
                throw new FormatException($"not a JSON value: '{literal}'");
            }
        }

        private void SkipList(char end, Action item)
        {
            if (TryTake(end))
            {
                return;
            }

            do
            {
                item();
            }
            while (TryTake(','));

            Expect(end, $"a list without its '{end}'");
        }

        /// <summary>A number, true, false or null as written.</summary>
        private string Literal()
        {
            SkipSpace();
            var start = _at;
            while (_at < json.Length && (char.IsAsciiLetterOrDigit(json[_at]) || json[_at] is '-' or '+' or '.'))
            {
                _at++;
            }

            return json[start.._at];
        }

        private void SkipSpace()
        {
            while (_at < json.Length && json[_at] is ' ' or '\t' or '\r' or '\n')
            {
                _at++;
            }
        }
    }
}
