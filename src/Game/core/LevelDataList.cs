namespace Plinkora.Game.Core;

/// <summary>Level files carried inside the remote configuration.</summary>
public sealed class LevelDataList
{
    /// <summary>Each entry is the complete text of one level file.</summary>
    public List<string> levelsJSON = new();
}
