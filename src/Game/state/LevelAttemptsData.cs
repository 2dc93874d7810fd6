namespace Plinkora.Game.State;

/// <summary>How many times one normal level was started.</summary>
public sealed class LevelAttemptsData
{
    public int Level;

    public int Attempts;
}
