using System.Text.RegularExpressions;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// The one loader of stage templates: a stage named in a level list is the file "&lt;folder&gt;/&lt;name&gt;.json"
/// of the content, read and checked by <see cref="StageTemplateReader"/>, built by <see cref="StageBuilder"/> and
/// registered with the engine's resources as a template, so every use is a fresh copy. A name is trimmed and
/// must be one plain file name; anything else is refused with a logged error and never becomes a path.
/// </summary>
public static partial class StageTemplates
{
    /// <summary>Resource path prefix of the registered templates.</summary>
    public const string TemplatePrefix = "Stages/";

    /// <summary>The stage's file path inside the content ("LevelsDifSize/L_Ch_1"), or null when the folder or name is refused.</summary>
    public static string? FilePath(string folder, string name, out string error)
    {
        var trimmedFolder = (folder ?? string.Empty).Trim().TrimEnd('/');
        var trimmedName = (name ?? string.Empty).Trim();
        if (!PlainName().IsMatch(trimmedFolder))
        {
            error = $"stage folder \"{folder}\" is not a plain folder name (letters, digits, _ and -)";
            return null;
        }

        if (!PlainName().IsMatch(trimmedName))
        {
            error = trimmedName.Length == 0
                ? "a stage name is blank"
                : $"stage name \"{trimmedName}\" is not a plain file name (letters, digits, _ and -)";
            return null;
        }

        error = string.Empty;
        return trimmedFolder + "/" + trimmedName;
    }

    /// <summary>Reads and checks the stage file; null with the reason (naming the file) when it is refused.</summary>
    public static StageTemplate? ReadFile(Resources resources, string folder, string name, int ballTypes, out string error)
    {
        var path = FilePath(folder, name, out error);
        if (path is null)
        {
            return null;
        }

        var text = resources.LoadText(path);
        if (text is null)
        {
            error = $"stage template {path}.json: no such file";
            return null;
        }

        var template = StageTemplateReader.Read(text, ballTypes, out var reason);
        error = template is null ? $"stage template {path}.json: {reason}" : string.Empty;
        return template;
    }

    /// <summary>
    /// The template stage of that name in the running engine, registered on first use; null with one logged
    /// error when the name, the file or its contents are refused.
    /// </summary>
    public static LevelStagesStage? Load(string folder, string name)
    {
        var engine = GameEngine.Current;
        if (engine is null)
        {
            Log.Error("stage templates: no engine is running");
            return null;
        }

        var path = FilePath(folder, name, out var error);
        if (path is null)
        {
            Log.Error(error);
            return null;
        }

        var key = TemplatePrefix + path;
        if (!engine.Resources.HasTemplate(key))
        {
            var prefab = BubblesPool.GetOrCreate().BubblePrefab;
            var template = ReadFile(engine.Resources, folder, name, prefab.sprites.Length, out error);
            if (template is null)
            {
                Log.Error(error);
                return null;
            }

            var stageName = path[(path.LastIndexOf('/') + 1)..];
            engine.Resources.RegisterTemplate(key, () => StageBuilder.Build(template, stageName, prefab));
        }

        return engine.Resources.LoadTemplate(key)?.GetComponent<LevelStagesStage>();
    }

    [GeneratedRegex("^[A-Za-z0-9_-]+$")]
    private static partial Regex PlainName();
}
