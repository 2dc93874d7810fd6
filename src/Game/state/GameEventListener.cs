namespace Plinkora.Game.State;

/// <summary>A component that runs its responses whenever its event asset is raised, while it is enabled.</summary>
public class GameEventListener : GameEventListenerBase<GameEvent>, IGameEventListener
{
    /// <summary>The callbacks run, in order, on each raise.</summary>
    public List<Action> Response { get; } = new();

    public void OnEventRaised()
    {
        foreach (var response in Response.ToArray())
        {
            SafeCall.Run(response);
        }
    }

    protected override void Register(GameEvent gameEvent) => gameEvent.RegisterListener(this);

    protected override void Unregister(GameEvent gameEvent) => gameEvent.UnregisterListener(this);
}
