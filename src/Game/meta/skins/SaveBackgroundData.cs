namespace Plinkora.Game.Meta.Skins;

/// <summary>The saved state of one background skin: {"unlocked":true}.</summary>
public sealed class SaveBackgroundData
{
    public bool unlocked { get; init; }
}
