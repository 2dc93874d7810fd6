using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plinkora.Engine.Services;

/// <summary>
/// The key-value store of settings: int, float and string values in one JSON file.
/// Saving writes the file atomically and keeps the previous good copy as "name.bak"; loading a
/// corrupt or truncated file logs an error and falls back to that copy, or to an empty store.
/// Without a path the store lives in memory only.
/// </summary>
public sealed class KeyValueStore
{
    private readonly Dictionary<string, JsonValue> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly EngineLog _log;

    public KeyValueStore(string? path, EngineLog log)
    {
        _path = path;
        _log = log;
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

            if (value.TryGetValue<double>(out var d) && d >= int.MinValue && d <= int.MaxValue)
            {
                return (int)d;
            }
        }

        return defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (_values.TryGetValue(key, out var value) && value.TryGetValue<double>(out var d))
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

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create((double)value));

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

    /// <summary>Writes the store to disk when it changed. A failing disk is logged; the values stay in memory.</summary>
    public void Save()
    {
        if (!IsDirty)
        {
            return;
        }

        IsDirty = false;
        if (_path is null)
        {
            return;
        }

        try
        {
            var root = new JsonObject();
            foreach (var (key, value) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                root[key] = value.DeepClone();
            }

            var text = root.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            if (File.Exists(_path))
            {
                File.Copy(_path, _path + ".bak", overwrite: true);
            }

            AtomicFile.WriteAllText(_path, text);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            IsDirty = true;
            _log.Error($"settings store: could not save {_path}: {ex.Message}");
        }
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
            return;
        }

        var backup = _path + ".bak";
        if (File.Exists(_path))
        {
            _log.Error($"settings store: {_path} is unreadable; using the previous copy");
            if (TryRead(backup))
            {
                IsDirty = true;
                return;
            }

            _log.Error("settings store: no readable previous copy; starting from defaults");
        }
        else if (TryRead(backup))
        {
            // The main file vanished between the two renames of a save: the backup is the latest good copy.
            IsDirty = true;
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
            var node = JsonNode.Parse(File.ReadAllText(path));
            if (node is not JsonObject obj)
            {
                return false;
            }

            _values.Clear();
            foreach (var (key, value) in obj)
            {
                if (value is JsonValue v)
                {
                    _values[key] = (JsonValue)v.DeepClone();
                }
            }

            return true;
        }
        catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
        {
            return false;
        }
    }
}
