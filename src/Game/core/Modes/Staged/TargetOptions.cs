namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>One target of a stage: collect <see cref="targetCount"/> balls of <see cref="targetType"/>.</summary>
public sealed class TargetOptions
{
    /// <summary>The ball type to collect.</summary>
    public int targetType;

    /// <summary>Balls to collect.</summary>
    public int targetCount;

    public TargetOptions()
    {
    }

    public TargetOptions(int targetType, int targetCount)
    {
        this.targetType = targetType;
        this.targetCount = targetCount;
    }
}
