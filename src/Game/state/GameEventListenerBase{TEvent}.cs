/*
 * Ties an event registration to a component's enabled state, while subclasses supply the actual
 * register and unregister calls. Enabling registers with the held event, disabling unregisters
 * from it, and the setter swaps registrations in between. A null event means there is nothing to
 * register with.
 */
using Plinkora.Engine.Core;

namespace Plinkora.Game.State;

/// <summary>A component registered with its event asset while it is enabled.</summary>
public abstract class GameEventListenerBase<TEvent> : Component
    where TEvent : class
{
    private TEvent? _event;

    /// <summary>The event listened to; changing it while enabled moves the registration.</summary>
    public TEvent? Event
    {
        get => _event;
        set
        {
            // Reassigning the same event leaves the registration, and so its place in the delivery
            // order, untouched.
            if (ReferenceEquals(_event, value))
            {
                return;
            }

            // While disabled, only the field changes; OnEnable later registers with whatever it
            // holds.
            if (IsActiveAndEnabled)
            {
                if (_event is not null)
                {
                    Unregister(_event);
                }

                if (value is not null)
                {
                    Register(value);
                }
            }

            _event = value;
        }
    }

    protected abstract void Register(TEvent gameEvent);

    protected abstract void Unregister(TEvent gameEvent);

    protected override void OnEnable()
    {
        if (_event is not null)
        {
            Register(_event);
        }
    }

    protected override void OnDisable()
    {
        if (_event is not null)
        {
            Unregister(_event);
        }
    }
}
