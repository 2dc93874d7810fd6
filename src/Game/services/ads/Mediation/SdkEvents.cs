/*
 * Calls the listeners of an event one at a time, each inside its own guard, with one overload per
 * number of arguments. An event without listeners is a null delegate and is skipped.
 */
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>Raises a callback on each of its listeners; a listener that throws is logged and the others still run.</summary>
internal static class SdkEvents
{
    public static void Raise<T>(Action<T>? handlers, T a)
    {
        if (handlers is null)
        {
            return;
        }

        // Invoking the combined delegate directly would stop at the first listener that throws.
        // The list is a snapshot, so a listener that unsubscribes during the raise does not
        // disturb the loop.
        foreach (var handler in handlers.GetInvocationList())
        {
            Guard(() => ((Action<T>)handler)(a));
        }
    }

    public static void Raise<T1, T2>(Action<T1, T2>? handlers, T1 a, T2 b)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            Guard(() => ((Action<T1, T2>)handler)(a, b));
        }
    }

    public static void Raise<T1, T2, T3>(Action<T1, T2, T3>? handlers, T1 a, T2 b, T3 c)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList())
        {
            Guard(() => ((Action<T1, T2, T3>)handler)(a, b, c));
        }
    }

    private static void Guard(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
