using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;

namespace Plinkora.Game.Scenes;

/// <summary>The board part of a game screen: the level controller, its two lines of tubes and the extra-tube placeholder.</summary>
public sealed record BoardArea(
    NormalLevelController LevelController,
    HorizontalLayoutGroup FirstLine,
    HorizontalLayoutGroup SecondLine,
    ExtraStackField ExtraStackField);
