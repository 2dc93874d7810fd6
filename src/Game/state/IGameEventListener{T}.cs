namespace Plinkora.Game.State;

/// <summary>Anything that reacts to an event asset carrying a value.</summary>
public interface IGameEventListener<in T>
{
    void OnEventRaised(T value);
}
