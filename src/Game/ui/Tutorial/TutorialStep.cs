namespace Plinkora.Game.UI.Tutorial;

/// <summary>How far the tutorial of a level has come.</summary>
public enum TutorialStep
{
    /// <summary>Not started, or hidden for a level it does not teach.</summary>
    Inactive,

    /// <summary>Started; waiting for the tubes to be laid out.</summary>
    Waiting,

    /// <summary>Level 1: the hand points at tube 1.</summary>
    SelectBall,

    /// <summary>Level 1: the hand points at tube 0.</summary>
    MoveBall,

    /// <summary>The lesson was given; the caption stays until the level ends.</summary>
    Done,
}
