namespace Plinkora.Game.State;

/// <summary>An event asset carrying a bool.</summary>
public sealed class BoolEvent : GameEvent<bool>
{
    public BoolEvent(string name)
        : base(name)
    {
    }
}
