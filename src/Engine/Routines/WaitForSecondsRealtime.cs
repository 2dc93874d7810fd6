namespace Plinkora.Engine.Routines;

/// <summary>Waits for seconds of real time (not stopped by the time scale).</summary>
public sealed class WaitForSecondsRealtime : IRoutineWait
{
    private double _until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public void Begin(GameEngine engine) => _until = engine.Clock.RealtimeSinceStartup + Seconds;

    public bool KeepWaiting(GameEngine engine) => engine.Clock.RealtimeSinceStartup < _until;
}
