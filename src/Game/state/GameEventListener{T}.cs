namespace Plinkora.Game.State;

/// <summary>A component that runs its responses with the value whenever its event asset is raised, while it is enabled.</summary>
public class GameEventListener<T> : GameEventListenerBase<GameEvent<T>>, IGameEventListener<T>
{
    /// <summary>The callbacks run, in order, on each raise.</summary>
    public List<Action<T>> Response { get; } = new();

    public void OnEventRaised(T value)
    {
        foreach (var response in Response.ToArray())
        {
            SafeCall.Run(() => response(value));
        }
    }

    protected override void Register(GameEvent<T> gameEvent) => gameEvent.RegisterListener(this);

    protected override void Unregister(GameEvent<T> gameEvent) => gameEvent.UnregisterListener(this);
}
