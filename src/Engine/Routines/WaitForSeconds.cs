namespace Plinkora.Engine.Routines;

/// <summary>Waits for seconds of scaled time.</summary>
public sealed class WaitForSeconds : IRoutineWait
{
    private readonly float _seconds;
    private double _until;

    public WaitForSeconds(float seconds) => _seconds = seconds;

    public void Begin(GameEngine engine) => _until = engine.Clock.Time + _seconds;

    public bool KeepWaiting(GameEngine engine) => engine.Clock.Time < _until;
}
