namespace Plinkora.Game.Meta.Skins;

/// <summary>The saved state of one tube skin: {"unlocked":true}.</summary>
public sealed class SaveTubeData
{
    public bool unlocked { get; init; }
}
