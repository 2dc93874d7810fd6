using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Core.Screen;

/// <summary>The level label above the board of an ordinary level.</summary>
public sealed class LevelTargetLevelNumber : Component
{
    private Text _label = null!;

    public void Bind(Text label) => _label = label;

    /// <summary>The label reads "Level " followed by the number.</summary>
    public void SetLevel(int level) => _label.Value = "Level " + level.ToString(CultureInfo.InvariantCulture);
}
