using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Staged;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The panel above the board. An ordinary level shows its level number here; a target stage shows one counter
/// per target with the stage indicator under them, and the first target stage of a level may open with an
/// intro in which the level's rank picture grows in the middle and gives way to the counters. A sorting stage
/// shows neither counters nor level number.
/// </summary>
public sealed class LevelTargetPanel : Component
{
    public const int IntroSortingOrder = 50;
    public const float IntroSeconds = 3.3f;

    private LevelTargetLevelNumber _levelNumber = null!;
    private TargetPanelParts? _parts;

    [NonSerialized]
    private int _mainOrder;

    [NonSerialized]
    private bool _mainOverride;

    [NonSerialized]
    private Sequence? _intro;

    public LevelStages? LevelStages => _parts?.Stages;

    public LevelTargetLabels? LevelTargetLAbels => _parts?.Labels;

    /// <summary>The intro is playing.</summary>
    public bool IsIntroPlaying => _intro is { IsActive: true, IsComplete: false };

    public void Bind(LevelTargetLevelNumber levelNumber) => _levelNumber = levelNumber;

    /// <summary>
    /// Wires the parts of staged levels and puts them in their starting look (content hidden, backdrop opaque,
    /// counters at the intro's start point, no rank picture).
    /// </summary>
    public void BindTargets(TargetPanelParts parts)
    {
        _parts = parts;
        parts.Content.Alpha = 0f;
        parts.Backdrop.Alpha = 1f;
        PlaceAt(parts.Targets, parts.StartPoint);
        parts.RankParent.SceneObject.SetActive(false);
    }

    /// <summary>The level number, or the counters of the given targets, without animation.</summary>
    public void ShowLevelInfoTargets(LevelTargetPanelOptions options)
    {
        var hasTargets = options.targets is { Count: > 0 };
        _levelNumber.SceneObject.SetActive(!hasTargets);
        _parts?.Labels.SceneObject.SetActive(hasTargets);
        if (!hasTargets)
        {
            _levelNumber.SetLevel(options.levelNumber);
            return;
        }

        if (_parts is not { } parts)
        {
            return;
        }

        parts.Targets.SceneObject.SetActive(true);
        parts.Labels.Init(options.targets!);
        parts.Backdrop.BlocksRaycasts = true;
        parts.Backdrop.Interactable = true;
    }

    /// <summary>The look of a sorting stage: no counters, no level number, no rank picture.</summary>
    public void InitSorting()
    {
        _levelNumber.SceneObject.SetActive(false);
        if (_parts is not { } parts)
        {
            return;
        }

        parts.RankGroup.Alpha = 0f;
        PlaceAt(parts.RankParent, parts.RankEnd);
        parts.Glow.SceneObject.SetActive(false);
        parts.Targets.SceneObject.SetActive(false);
        parts.Labels.SceneObject.SetActive(false);
        parts.Content.Alpha = 1f;
        parts.TargetGroup.Alpha = 0f;
        HideBackdrop(parts);
    }

    /// <summary>
    /// Presents the first target stage: the rank picture of <paramref name="level"/> and the counters, either
    /// in place at once or through the 3.3 s intro, at whose end the stage's tubes play their hints.
    /// </summary>
    public void Show(LevelStagesStage stage, int level, bool animation)
    {
        if (_parts is not { } parts)
        {
            return;
        }

        parts.RankEmblem.Init(level);
        parts.RankParent.SceneObject.SetActive(true);
        parts.Targets.SceneObject.SetActive(true);
        parts.Labels.SceneObject.SetActive(true);
        if (!animation)
        {
            parts.RankGroup.Alpha = 0f;
            PlaceAt(parts.RankParent, parts.RankEnd);
            parts.Glow.SceneObject.SetActive(false);
            parts.Targets.LocalScale = System.Numerics.Vector3.One;
            parts.Targets.LocalPosition = parts.EndPoint.LocalPosition;
            parts.Content.Alpha = 1f;
            HideBackdrop(parts);
            return;
        }

        // During the intro the panel and the rank picture are drawn over everything, the board included.
        _mainOrder = parts.CanvasMain.SortingOrder;
        _mainOverride = parts.CanvasMain.OverrideSorting;
        parts.CanvasMain.OverrideSorting = true;
        parts.CanvasMain.SortingOrder = IntroSortingOrder;
        parts.CanvasRank.OverrideSorting = true;
        parts.CanvasRank.SortingOrder = IntroSortingOrder + 1;
        parts.Targets.LocalScale = System.Numerics.Vector3.Zero;
        parts.RankParent.LocalPosition = parts.RankStart.LocalPosition;
        parts.RankParent.LocalScale = System.Numerics.Vector3.Zero;
        var tweens = Engine.Tweens;
        _intro = tweens.Sequence()
            .Insert(0f, Fade(parts.Content, 1f, 0.5f))
            .Insert(0.5f, parts.RankParent.TweenScale(parts.RankStart.LocalScale, 0.5f))
            .Insert(0.5f, parts.Targets.TweenScale(1f, 0.5f))
            .Insert(2f, Fade(parts.RankGroup, 0f, 0.5f))
            .Insert(2.3f, parts.Targets.TweenLocalPosition(parts.EndPoint.LocalPosition, 1f))
            .Insert(2.3f, parts.RankParent.TweenScale(parts.RankEnd.LocalScale, 1f))
            .Insert(2.3f, parts.Glow.TweenScale(0f, 1f))
            .Insert(2.3f, parts.Targets.TweenScale(1f, 1f))
            .Insert(2.3f, Fade(parts.Backdrop, 0f, 0.5f).SetEase(Ease.InCubic))
            .InsertCallback(IntroSeconds, () =>
            {
                HideBackdrop(parts);
                parts.CanvasMain.SortingOrder = _mainOrder;
                parts.CanvasMain.OverrideSorting = _mainOverride;
                parts.CanvasRank.SortingOrder = 0;
                parts.CanvasRank.OverrideSorting = false;
                stage.HighligthTargets();
            })
            .SetTarget(this);
    }

    /// <summary>
    /// Swaps the counters for those of the next target stage: they fade out, are rebuilt and fade back in. After
    /// a sorting stage they first come back into view.
    /// </summary>
    public void UpdateTargers(LevelTargetPanelOptions options)
    {
        if (_parts is not { } parts)
        {
            return;
        }

        // After a sorting stage the counters are hidden: they come back in place, at the end of the intro's path.
        _levelNumber.SceneObject.SetActive(false);
        if (!parts.Targets.SceneObject.ActiveSelf)
        {
            parts.Targets.SceneObject.SetActive(true);
            PlaceAt(parts.Targets, parts.EndPoint);
            parts.Targets.LocalScale = System.Numerics.Vector3.One;
        }

        parts.Labels.SceneObject.SetActive(true);
        parts.Content.Alpha = 1f;
        var group = parts.TargetGroup;
        Engine.Tweens.Kill(group);
        Fade(group, 0f, 0.5f).OnComplete(() =>
        {
            parts.Labels.UpdateTargets(options.targets);
            Fade(group, 1f, 0.5f);
        });
    }

    private Tween Fade(CanvasGroup group, float alpha, float seconds) =>
        Engine.Tweens.To(() => group.Alpha, a => group.Alpha = a, alpha, seconds).SetTarget(group);

    private static void PlaceAt(Transform transform, Transform point)
    {
        transform.LocalPosition = point.LocalPosition;
        transform.LocalScale = point.LocalScale;
    }

    private static void HideBackdrop(TargetPanelParts parts)
    {
        parts.Backdrop.Alpha = 0f;
        parts.Backdrop.BlocksRaycasts = false;
        parts.Backdrop.Interactable = false;
    }
}
