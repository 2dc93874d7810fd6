namespace Plinkora.Engine.Routines;

/// <summary>Waits while the condition holds; it is first checked on the next frame.</summary>
public sealed class WaitWhile : IRoutineWait
{
    private readonly Func<bool> _condition;

    public WaitWhile(Func<bool> condition) => _condition = condition;

    public void Begin(GameEngine engine)
    {
    }

    public bool KeepWaiting(GameEngine engine) => _condition();
}
