namespace Plinkora.Game.Meta.Skins;

/// <summary>A ball skin: the name of its ball picture set.</summary>
public sealed class BallData
{
    private readonly string _sprite;

    public BallData(string sprite)
    {
        _sprite = sprite;
    }

    public string GetSprite() => _sprite;
}
