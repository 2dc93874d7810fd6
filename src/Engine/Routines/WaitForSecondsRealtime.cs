namespace Plinkora.Engine.Routines;

/// <summary>Waits for seconds of real time (not stopped by the time scale).</summary>
public sealed class WaitForSecondsRealtime : IRoutineWait
{
    private readonly float _seconds;
    private double _until;

    public WaitForSecondsRealtime(float seconds) => _seconds = seconds;

    public void Begin(GameEngine engine) => _until = engine.Clock.RealtimeSinceStartup + _seconds;

    public bool KeepWaiting(GameEngine engine) => engine.Clock.RealtimeSinceStartup < _until;
}
