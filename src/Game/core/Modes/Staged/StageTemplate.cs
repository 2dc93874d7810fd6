using System.Numerics;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>A stage template as read from its file "content/&lt;folder&gt;/&lt;name&gt;.json".</summary>
public sealed class StageTemplate
{
    public bool isSorting;

    /// <summary>Width and height of the stage's board in interface units.</summary>
    public Vector2 bounds;

    public List<TargetOptions> targets = new();
    public List<StageTube> stacks = new();
    public StageTube? extraStack;

    /// <summary>The distinct ball types of the tubes and the targets, in first-seen order.</summary>
    public List<int> Types()
    {
        var types = new List<int>();
        foreach (var type in stacks.SelectMany(s => s.bubbles).Concat(targets.Select(t => t.targetType)))
        {
            if (!types.Contains(type))
            {
                types.Add(type);
            }
        }

        return types;
    }

    /// <summary>The targets the stage plays for: its own, or when it lists none the first typed matching tube's type, 4 balls.</summary>
    public List<TargetOptions> EffectiveTargets()
    {
        if (targets.Count > 0 || isSorting)
        {
            return targets;
        }

        var tube = stacks.FirstOrDefault(s => s.matching && s.bubbleType >= 0);
        return tube is null ? new List<TargetOptions>() : new List<TargetOptions> { new(tube.bubbleType, LevelStagesStage.DefaultTargetCount) };
    }
}
