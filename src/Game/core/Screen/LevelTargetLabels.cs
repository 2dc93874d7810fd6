using Plinkora.Engine.Core;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Staged;

namespace Plinkora.Game.Core.Screen;

/// <summary>The row of target counters of a target stage, one per target in target order.</summary>
public sealed class LevelTargetLabels : Component
{
    private Bubble _bubble = null!;
    private LevelTargetObject _levelTargetObjectPrefab = null!;
    private Transform _targetParent = null!;

    [NonSerialized]
    private bool _isInited;

    [NonSerialized]
    public List<LevelTargetObject> levelTargetObjects = new();

    public bool IsInited => _isInited;

    public void Bind(Bubble bubbleTemplate, LevelTargetObject counterTemplate, Transform targetParent)
    {
        _bubble = bubbleTemplate;
        _levelTargetObjectPrefab = counterTemplate;
        _targetParent = targetParent;
    }

    public void Init(IReadOnlyList<TargetOptions> targets)
    {
        _isInited = true;
        levelTargetObjects = new List<LevelTargetObject>();
        CreateCounters(targets);
    }

    /// <summary>Destroys the counters and builds those of the new targets.</summary>
    public void UpdateTargets(IReadOnlyList<TargetOptions>? targets)
    {
        foreach (var counter in levelTargetObjects)
        {
            counter.SceneObject.Destroy();
        }

        levelTargetObjects.Clear();
        CreateCounters(targets ?? Array.Empty<TargetOptions>());
    }

    /// <summary>The first counter of the type, or null.</summary>
    public LevelTargetObject? GetTargetImage(int type)
    {
        foreach (var counter in levelTargetObjects)
        {
            if (counter.type == type)
            {
                return counter;
            }
        }

        return null;
    }

    /// <summary>
    /// Credits <paramref name="count"/> balls to the first counter of the type (a negative count gives them
    /// back, and then the label follows at once). False when there is no counter of the type; true otherwise,
    /// also for a target already done.
    /// </summary>
    public bool AddToTargets(int type, int count)
    {
        var counter = GetTargetImage(type);
        if (counter is null)
        {
            return false;
        }

        var updated = counter.count - count;
        counter.UpdateCount(updated, updateVisual: updated > counter.count);
        return true;
    }

    /// <summary>Every counter is done (also with none).</summary>
    public bool IsCompleted()
    {
        foreach (var counter in levelTargetObjects)
        {
            if (!counter.IsCompleted())
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The greatest type number among the counters (not the type with the most left); only meaningful with counters.</summary>
    public int GetMaximumLeftTargetType()
    {
        var max = int.MinValue;
        foreach (var counter in levelTargetObjects)
        {
            max = Math.Max(max, counter.type);
        }

        return max;
    }

    private void CreateCounters(IReadOnlyList<TargetOptions> targets)
    {
        foreach (var target in targets)
        {
            var counter = SceneObject.Instantiate(_levelTargetObjectPrefab, _targetParent);
            counter.SceneObject.SetActive(true);
            var sprite = target.targetType >= 0 && target.targetType < _bubble.sprites.Length
                ? _bubble.sprites[target.targetType]
                : BoardTemplates.BallSprite(target.targetType);
            counter.Init(target.targetType, sprite, target.targetCount);
            levelTargetObjects.Add(counter);
        }
    }
}
