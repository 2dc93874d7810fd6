using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plinkora.Engine.Services;

/// <summary>
/// The key-value store of settings: int, float and string values in one JSON file.
/// Saving writes the file atomically and keeps the previous good copy as "name.bak"; loading a
/// corrupt or truncated file logs an error, keeps it aside as "name.broken-TIMESTAMP" and falls back to
/// that copy, or to an empty store. A folder standing where the file (or its copy) belongs is set aside the
/// same way. A save that fails is logged once and retried at each save until one succeeds; the values stay in
/// memory meanwhile. Without a path the store lives in memory only.
/// </summary>
public sealed class KeyValueStore
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly EngineLog _log;
    private readonly OwnedFile? _file;
    private readonly OwnedFile? _backup;

    // True when the file on disk is known to be good, so it may become the backup copy.
    private bool _fileIsGood;

    public KeyValueStore(string? path, EngineLog log)
    {
        _path = path;
        _log = log;
        if (path is not null)
        {
            _file = new OwnedFile(path, log.Add);
            _backup = new OwnedFile(path + ".bak", log.Add);
        }

        Load();
    }

    public string? FilePath => _path;

    /// <summary>True when values changed since the last save.</summary>
    public bool IsDirty { get; private set; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (_values.TryGetValue(key, out var value))
        {
            if (value.TryGetValue<int>(out var i))
            {
                return i;
            }

            if (TryGetNumber(value, out var d) && d >= int.MinValue && d <= int.MaxValue)
            {
                return (int)d;
            }
        }

        return defaultValue;
    }

    /// <summary>The number stored at the key (an int reads as a float too), or the default when there is none that fits a float.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (_values.TryGetValue(key, out var value) && TryGetNumber(value, out var d) && float.IsFinite((float)d))
        {
            return (float)d;
        }

        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (_values.TryGetValue(key, out var value) && value.TryGetValue<string>(out var s))
        {
            return s;
        }

        return defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    /// <summary>Stores a float; NaN and infinities cannot be stored and are refused with a logged error.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            _log.Error($"settings store: \"{key}\" not set: {value} is not a finite number");
            return;
        }

        Set(key, JsonValue.Create((double)value));
    }

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            IsDirty = true;
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        IsDirty = true;
    }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>
    /// Writes the store to disk when it changed. A failing disk is logged once (until a save succeeds again);
    /// the values stay in memory and the next call tries again.
    /// </summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        if (_file is null || _backup is null)
        {
            IsDirty = false;
            return;
        }

        Write(_file, _backup);
    }

    // Apart from Save: the write's closure would otherwise be allocated on every call, also when nothing changed.
    private void Write(OwnedFile file, OwnedFile backup)
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            root[key] = value.DeepClone();
        }

        var text = root.ToJsonString(Indented);
        var saved = file.Write(path =>
        {
            if (_fileIsGood && File.Exists(path))
            {
                backup.ClearWay();
                File.Copy(path, backup.Path, overwrite: true);
            }

            AtomicFile.WriteAllText(path, text);
        });
        if (saved)
        {
            IsDirty = false;
            _fileIsGood = true;
        }
    }

    private static bool TryGetNumber(JsonValue value, out double number)
    {
        if (value.TryGetValue(out number))
        {
            return true;
        }

        if (value.TryGetValue<int>(out var integer))
        {
            number = integer;
            return true;
        }

        return false;
    }

    private void Set(string key, JsonValue value)
    {
        _values[key] = value;
        IsDirty = true;
    }

    private void Load()
    {
        if (_path is null)
        {
            return;
        }

        if (TryRead(_path))
        {
            _fileIsGood = true;
            return;
        }

        var backup = _path + ".bak";
        if (File.Exists(_path) || Directory.Exists(_path))
        {
            // Keep the broken file for inspection; it must never become the backup copy.
            var aside = SetAside(_path);
            var kept = aside is null ? string.Empty : $" (kept as {aside})";
            if (TryRead(backup))
            {
                _log.Error($"settings store: {_path} is unreadable{kept}; using the previous copy");
                IsDirty = true;
                return;
            }

            _log.Error($"settings store: {_path} is unreadable{kept} and there is no readable previous copy; starting from defaults");
        }
        else if (TryRead(backup))
        {
            // The main file vanished between the two renames of a save: the backup is the latest good copy.
            IsDirty = true;
        }
    }

    private string? SetAside(string path)
    {
        try
        {
            return AtomicFile.SetAside(path, EngineTime.UtcNow);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"settings store: could not move {path} aside: {ex.Message}");
            return null;
        }
    }

    private bool TryRead(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            // A key written twice keeps its last value, as JSON readers commonly do; an entry whose text cannot be
            // decoded (an escaped lone surrogate) is skipped rather than costing the whole file.
            var values = new Dictionary<string, JsonValue>(StringComparer.Ordinal);
            var skipped = 0;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                try
                {
                    var value = property.Value.ValueKind switch
                    {
                        JsonValueKind.String => JsonValue.Create(property.Value.GetString()),
                        JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => JsonValue.Create(property.Value.Clone()),
                        _ => null,
                    };
                    if (value is not null)
                    {
                        values[property.Name] = value;
                    }
                }
                catch (InvalidOperationException)
                {
                    skipped++;
                }
            }

            if (skipped > 0)
            {
                _log.Warning($"settings store: skipped {skipped} undecodable entries of {path}");
            }

            _values.Clear();
            foreach (var (key, value) in values)
            {
                _values[key] = value;
            }

            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
