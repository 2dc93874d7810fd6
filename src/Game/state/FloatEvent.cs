namespace Plinkora.Game.State;

/// <summary>An event asset carrying a float.</summary>
public sealed class FloatEvent : GameEvent<float>
{
    public FloatEvent(string name)
        : base(name)
    {
    }
}
