namespace Plinkora.Game.UI;

/// <summary>A reward panel of the completion sequence that prepares itself when a level starts (chest room, lucky box).</summary>
public interface IRewardPanel : IPanel
{
    /// <summary>Prepares the panel for this level; called once play starts.</summary>
    void Init();
}
