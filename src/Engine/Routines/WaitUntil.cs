namespace Plinkora.Engine.Routines;

/// <summary>Waits until the condition holds; it is first checked on the next frame.</summary>
public sealed class WaitUntil : IRoutineWait
{
    private readonly Func<bool> _condition;

    public WaitUntil(Func<bool> condition) => _condition = condition;

    public void Begin(GameEngine engine)
    {
    }

    public bool KeepWaiting(GameEngine engine) => !_condition();
}
