using Plinkora.Engine.Core;

namespace Plinkora.Game.State;

/// <summary>A component that runs its responses whenever its event asset is raised, while it is enabled.</summary>
public class GameEventListener : Component, IGameEventListener
{
    private GameEvent? _event;

    /// <summary>The event listened to; changing it while enabled moves the registration.</summary>
    public GameEvent? Event
    {
        get => _event;
        set
        {
            if (ReferenceEquals(_event, value))
            {
                return;
            }

            if (IsActiveAndEnabled)
            {
                _event?.UnregisterListener(this);
                value?.RegisterListener(this);
            }

            _event = value;
        }
    }

    /// <summary>The callbacks run, in order, on each raise.</summary>
    public List<Action> Response { get; } = new();

    public void OnEventRaised()
    {
        foreach (var response in Response.ToArray())
        {
            SafeCall.Run(response);
        }
    }

    protected override void OnEnable() => _event?.RegisterListener(this);

    protected override void OnDisable() => _event?.UnregisterListener(this);
}
