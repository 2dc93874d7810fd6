namespace Plinkora.Game.Core.Levels;

/// <summary>Level files carried inside the remote configuration.</summary>
public sealed class LevelDataList
{
    /// <summary>Each entry is the complete text of one level file.</summary>
    public List<string> levelsJSON = new();

    private List<LevelData> _levels = new();

    /// <summary>
    /// The parsed levels: on the first read (while none are kept) every text is parsed in order. A text that
    /// does not parse or cannot be played is skipped with an error, so one broken entry does not take the others
    /// with it.
    /// </summary>
    public List<LevelData> Levels
    {
        get
        {
            if (_levels.Count == 0 && levelsJSON is { Count: > 0 })
            {
                _levels = LoadFromJSON();
            }

            return _levels;
        }

        set => _levels = value ?? new List<LevelData>();
    }

    /// <summary>Parses every text of <see cref="levelsJSON"/> into a new list, skipping (with an error) those that are no playable level.</summary>
    public List<LevelData> LoadFromJSON()
    {
        var levels = new List<LevelData>();
        for (var i = 0; i < (levelsJSON?.Count ?? 0); i++)
        {
            if (LevelLoaderService.TryRead($"remoteLevelsList.levelsJSON[{i}]", levelsJSON![i] ?? string.Empty, out var level))
            {
                levels.Add(level);
            }
        }

        return levels;
    }
}
