using Plinkora.Engine.Core;

namespace Plinkora.Engine.Services;

/// <summary>
/// Resources by path: text files under the content folder ("Levels/level_1" finds "Levels/level_1.json"
/// or ".txt") and templates registered by code. A path that would leave its folder, by its name or through
/// a symbolic link, is refused with an error.
/// </summary>
public sealed class Resources
{
    private static readonly string[] TextExtensions = { ".json", ".txt", "" };

    private readonly Dictionary<string, Func<SceneObject>> _templateFactories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string?> _textCache = new(StringComparer.Ordinal);
    private readonly EngineLog _log;

    public Resources(string contentRoot, EngineLog log)
    {
        ContentRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot));
        _log = log;
    }

    public string ContentRoot { get; }

    /// <summary>Reads a text resource, or null (logged) when it is missing or the path is unsafe. Texts are cached.</summary>
    public string? LoadText(string path)
    {
        if (!ContentPath.IsSafe(path))
        {
            _log.Error($"resources: refused unsafe resource name \"{path}\"");
            return null;
        }

        if (_textCache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var text = ReadText(path);
        _textCache[path] = text;
        return text;
    }

    /// <summary>True when a text resource exists at the path.</summary>
    public bool TextExists(string path) => ResolveText(path) is not null;

    /// <summary>Names the files directly inside a content folder, without extension, sorted.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        if (!ContentPath.IsSafe(folder))
        {
            _log.Error($"resources: refused unsafe folder name \"{folder}\"");
            return Array.Empty<string>();
        }

        var full = Path.Combine(ContentRoot, folder);
        if (!Directory.Exists(full))
        {
            return Array.Empty<string>();
        }

        try
        {
            return Directory.GetFiles(full).Where(StaysInsideContent).Select(Path.GetFileNameWithoutExtension).OfType<string>()
                .Distinct().Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"resources: could not list \"{folder}\": {ex.Message}");
            return Array.Empty<string>();
        }
    }

    /// <summary>Registers a template built by code on first use.</summary>
    public void RegisterTemplate(string path, Func<SceneObject> factory)
    {
        _templateFactories[path] = factory;
        _templates.Remove(path);
    }

    /// <summary>True when a template factory is registered at the path.</summary>
    public bool HasTemplate(string path) => _templateFactories.ContainsKey(path);

    /// <summary>The template registered at the path (built once), or null with a logged error.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        if (_templates.TryGetValue(path, out var template) && !template.IsDestroyed)
        {
            return template;
        }

        if (!_templateFactories.TryGetValue(path, out var factory))
        {
            _log.Error($"resources: no template at \"{path}\"");
            return null;
        }

        template = factory();
        if (!template.IsTemplate)
        {
            throw new InvalidOperationException($"the factory for \"{path}\" must return a template object");
        }

        _templates[path] = template;
        return template;
    }

    private string? ReadText(string path)
    {
        var file = ResolveText(path);
        if (file is null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"resources: could not read \"{path}\": {ex.Message}");
            return null;
        }
    }

    private string? ResolveText(string path)
    {
        if (!ContentPath.IsSafe(path))
        {
            _log.Error($"resources: refused unsafe resource name \"{path}\"");
            return null;
        }

        foreach (var extension in TextExtensions)
        {
            var candidate = Path.GetFullPath(Path.Combine(ContentRoot, path + extension));
            if (!IsInside(candidate, ContentRoot) || !File.Exists(candidate))
            {
                continue;
            }

            if (!StaysInsideContent(candidate))
            {
                _log.Error($"resources: refused \"{path}\": a symbolic link leads out of the content folder");
                return null;
            }

            return candidate;
        }

        return null;
    }

    private static bool IsInside(string path, string root)
    {
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return path.StartsWith(prefix, StringComparison.Ordinal);
    }

    /// <summary>True when the file, with every symbolic link on its way resolved, lies inside the (resolved) content folder.</summary>
    private bool StaysInsideContent(string file)
    {
        try
        {
            return IsInside(RealPath(file), RealPath(ContentRoot));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The absolute path with every symbolic link along it resolved.</summary>
    private static string RealPath(string fullPath)
    {
        const int maxLinks = 40;
        var links = 0;
        var pending = fullPath;
        while (true)
        {
            var root = Path.GetPathRoot(pending) ?? string.Empty;
            var resolved = root;
            var parts = pending[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
            string? restart = null;
            for (var i = 0; i < parts.Length; i++)
            {
                var next = Path.Combine(resolved, parts[i]);
                var target = new FileInfo(next).LinkTarget;
                if (target is null)
                {
                    resolved = next;
                    continue;
                }

                if (++links > maxLinks)
                {
                    throw new IOException($"too many symbolic links in {fullPath}");
                }

                // Resolve again from the top: the link's target may itself run through links.
                var rest = string.Join(Path.DirectorySeparatorChar, parts, i + 1, parts.Length - i - 1);
                restart = Path.GetFullPath(Path.Combine(Path.Combine(resolved, target), rest));
                break;
            }

            if (restart is null)
            {
                return resolved;
            }

            pending = restart;
        }
    }
}
