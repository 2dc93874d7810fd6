namespace Plinkora.Game.UI;

/// <summary>A screen of the panel hub that opens and closes; the game flow waits while it is shown.</summary>
public interface IPanel
{
    /// <summary>True from <see cref="Show"/> until the panel was closed.</summary>
    bool IsShown { get; }

    void Show();

    void Hide();
}
