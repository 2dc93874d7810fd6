using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Moves;

namespace Plinkora.Game.Tests.Moves;

/// <summary>A level controller that keeps the undo history and lets a test watch each call the move rule makes.</summary>
internal sealed class RecordingLevelController : AbstractLevelController
{
    public AbstractMoveController Rule { get; set; } = null!;

    public List<MoveState> History { get; } = new();

    public List<string> Calls { get; } = new();

    /// <summary>Runs inside <see cref="ProcessMove"/>, before the call returns to the rule.</summary>
    public Action<MoveState>? WhenMoveProcessed { get; set; }

    /// <summary>Runs inside <see cref="PostMoveChecks"/>.</summary>
    public Action? WhenPostMoveChecks { get; set; }

    public override void Init(LevelControllerOptions options) => Calls.Add(nameof(Init));

    public override void StartLevel() => Calls.Add(nameof(StartLevel));

    public override bool Undo()
    {
        if (History.Count == 0)
        {
            return false;
        }

        var last = History[^1];
        History.RemoveAt(History.Count - 1);
        Rule.MoveUndo(last);
        return true;
    }

    public override void ExtraTube() => Calls.Add(nameof(ExtraTube));

    public override void PostMoveChecks()
    {
        Calls.Add(nameof(PostMoveChecks));
        WhenPostMoveChecks?.Invoke();
    }

    public override void ProcessMove(MoveState moveState)
    {
        Calls.Add(nameof(ProcessMove));
        WhenMoveProcessed?.Invoke(moveState);
        InvokeMoveDone();
        History.Add(moveState);
    }

    public override void UpdateTubeSkins() => Calls.Add(nameof(UpdateTubeSkins));
}
