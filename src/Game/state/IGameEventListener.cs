namespace Plinkora.Game.State;

/// <summary>Anything that reacts to an argument-less event asset.</summary>
public interface IGameEventListener
{
    void OnEventRaised();
}
