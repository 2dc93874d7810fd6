namespace Plinkora.Game.UI;

/// <summary>The bonus box panel: pays a level's coins and fills the box meter.</summary>
public interface IBonusBoxPanel : IPanel
{
    /// <summary>Run once when the panel starts closing; the hub puts its canvas back behind the board.</summary>
    Action? OnHide { get; set; }

    /// <summary>Runs the level-end sequence: pays the coins and adds the fill to the meter.</summary>
    void Collect(int coinsAmount, float fillAmount);
}
