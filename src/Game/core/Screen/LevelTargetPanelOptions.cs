using Plinkora.Game.Core.Modes.Staged;

namespace Plinkora.Game.Core.Screen;

/// <summary>What the level target panel shows: the number of an ordinary level, or the targets of a stage.</summary>
public sealed class LevelTargetPanelOptions
{
    public bool isTarget;

    public int levelNumber;

    /// <summary>The stage's targets; null or empty shows the level number.</summary>
    public List<TargetOptions>? targets;
}
