using Plinkora.Engine.Core;
using Plinkora.Game.Core.Moves;

namespace Plinkora.Game.Core.Modes;

/// <summary>
/// The base of level controllers: it owns the tubes of a level (or of a stage), receives every move from the
/// move rule and reports the level complete.
/// </summary>
public abstract class AbstractLevelController : Component
{
    /// <summary>The level is complete; the argument is the delay in seconds before the completion sequence.</summary>
    public event Action<float> OnLevelComplete = delegate { };

    /// <summary>A move was made.</summary>
    public event Action OnMoveDone = delegate { };

    /// <summary>The balls or tubes changed: a move, an undo or a tube added.</summary>
    public event Action OnBoardChanged = delegate { };

    public abstract void Init(LevelControllerOptions options);

    public abstract void StartLevel();

    /// <summary>Plays the last move back; false when there is nothing to undo.</summary>
    public abstract bool Undo();

    public abstract void ExtraTube();

    /// <summary>Called once per completed move, after the key check of the receiving tube.</summary>
    public abstract void PostMoveChecks();

    /// <summary>Called once per completed move with its new undo record.</summary>
    public abstract void ProcessMove(MoveState moveState);

    public abstract void UpdateTubeSkins();

    public void InvokeLevelComplete(float delay) => OnLevelComplete(delay);

    public void InvokeMoveDone() => OnMoveDone();

    public void InvokeBoardChanged() => OnBoardChanged();
}
