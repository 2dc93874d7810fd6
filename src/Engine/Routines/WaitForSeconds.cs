/*
 * Carries a delay that RoutineRunner turns into a deadline on the Routine, without calling Begin
 * or KeepWaiting.
 */
namespace Plinkora.Engine.Routines;

/// <summary>Waits for seconds of scaled time.</summary>
public sealed class WaitForSeconds : IRoutineWait
{
    /// <summary>
    /// Each Begin overwrites it, so overlapping direct waits need separate instances.
    /// </summary>
    private double _until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public void Begin(GameEngine engine) => _until = engine.Clock.Time + Seconds;

    public bool KeepWaiting(GameEngine engine) => engine.Clock.Time < _until;
}
