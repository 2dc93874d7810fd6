using Plinkora.Engine.Services;

namespace Plinkora.Game.State;

/// <summary>Runs a subscriber's code; an exception is logged and never reaches the code that announced the change.</summary>
internal static class SafeCall
{
    public static void Run(Action call)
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
