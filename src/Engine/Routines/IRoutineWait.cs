namespace Plinkora.Engine.Routines;

/// <summary>Something a routine can yield to wait on. The runner asks <see cref="KeepWaiting"/> once per frame.</summary>
public interface IRoutineWait
{
    /// <summary>Called when the routine yields this wait.</summary>
    void Begin(GameEngine engine);

    bool KeepWaiting(GameEngine engine);
}
