using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Moves;
using Plinkora.Game.Tests.Board;

namespace Plinkora.Game.Tests.Moves;

/// <summary>Real tubes on a screen canvas, played through taps by the move rule the configuration picks.</summary>
internal sealed class MoveFixture : IDisposable
{
    public MoveFixture(bool waterLike)
    {
        Board = new BoardFixture(config => config.waterLike = waterLike);
        Controller = new SceneObject("Level").AddComponent<RecordingLevelController>();
        Rule = AbstractMoveController.GetMoveController(Controller);
        Controller.Rule = Rule;
    }

    public BoardFixture Board { get; }

    public RecordingLevelController Controller { get; }

    public AbstractMoveController Rule { get; }

    public RecordingAudioOutput Audio => Board.Audio;

    /// <summary>A tube whose taps go to the move rule, as a level controller wires it.</summary>
    public BubbleStack Tube(float x, params int[] types)
    {
        var tube = Board.Tube(x, types);
        tube.OnClick += Rule.StackClick;
        return tube;
    }

    /// <summary>Lays the board out; call once the tubes are built.</summary>
    public void Ready() => Board.Layout();

    public void Tap(BubbleStack tube) => Board.Host.Tap(tube.SceneObject);

    /// <summary>Lets every running animation finish.</summary>
    public void Settle() => Board.Host.Advance(1.5);

    public static int[] Types(BubbleStack tube) => tube.bubbles.Select(b => b.type).ToArray();

    public void Dispose() => Board.Dispose();
}
