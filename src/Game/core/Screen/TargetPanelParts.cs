using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Ranking;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The scene parts of the level target panel that staged levels use, as the scene builder makes them. The
/// counters and their two points are siblings, and so are the rank picture and its two points: placing one at a
/// point copies the point's local position and scale.
/// </summary>
public sealed record TargetPanelParts(
    Canvas CanvasMain,
    Canvas CanvasRank,
    CanvasGroup Content,
    CanvasGroup TargetGroup,
    CanvasGroup RankGroup,
    CanvasGroup Backdrop,
    Transform Targets,
    Transform StartPoint,
    Transform EndPoint,
    Transform RankParent,
    RankEmblem RankEmblem,
    Transform RankStart,
    Transform RankEnd,
    Transform Glow,
    LevelTargetLabels Labels,
    LevelStages Stages);
