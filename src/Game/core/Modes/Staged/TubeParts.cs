using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>The scene parts of one matching tube, as the stage template builder makes them.</summary>
public sealed record TubeParts(
    RectTransform Rect,
    Transform ExitPoint,
    Image TargetBall,
    Image TargetAny,
    Image TargetArrow,
    Image SpawningHole,
    Image SpawningArrow,
    Image SpawningArrowInTube,
    Image SlotCircle,
    Image SlotCross,
    ParticleEffect? Particles);
