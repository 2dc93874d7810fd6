namespace Plinkora.Game.UI;

/// <summary>The panel that closes a won ranking level: the award won and its coins.</summary>
public interface IRankingCompletePanel
{
    /// <summary>True from <see cref="Show"/> until the panel was closed.</summary>
    bool IsShown { get; }

    /// <summary>Opens for the ranking level (award number) just won; the panel pays the award's coins.</summary>
    void Show(int level);
}
