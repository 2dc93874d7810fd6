using Plinkora.Engine.Core;

namespace Plinkora.Game.State;

/// <summary>A component that runs its responses with the value whenever its event asset is raised, while it is enabled.</summary>
public class GameEventListener<T> : Component, IGameEventListener<T>
{
    private GameEvent<T>? _event;

    /// <summary>The event listened to; changing it while enabled moves the registration.</summary>
    public GameEvent<T>? Event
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
    public List<Action<T>> Response { get; } = new();

    public void OnEventRaised(T value)
    {
        foreach (var response in Response.ToArray())
        {
            SafeCall.Run(() => response(value));
        }
    }

    protected override void OnEnable() => _event?.RegisterListener(this);

    protected override void OnDisable() => _event?.UnregisterListener(this);
}
