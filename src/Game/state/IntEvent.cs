namespace Plinkora.Game.State;

/// <summary>An event asset carrying an int.</summary>
public sealed class IntEvent : GameEvent<int>
{
    public IntEvent(string name)
        : base(name)
    {
    }
}
