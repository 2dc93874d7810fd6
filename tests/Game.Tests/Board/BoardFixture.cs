using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Board;

/// <summary>
/// A headless engine with a screen canvas (one unit per pixel), the ball pool and helpers that build real tubes
/// from the board's templates. Tube bottoms sit at screen y 360, so exit points are at y 1042.
/// </summary>
internal sealed class BoardFixture : IDisposable
{
    public const float TubeBottomY = -600f;

    private readonly BubbleStack _tubeTemplate = BoardTemplates.CreateStackTemplate();

    public BoardFixture(Action<RemoteGameConfig>? configure = null)
    {
        var config = new RemoteGameConfig();
        configure?.Invoke(config);
        Corvane.remoteConfig = config;
        Host = new HeadlessHost();
        Canvas = new SceneObject("Canvas", isRect: true);
        Canvas.AddComponent<Canvas>();
        Pool = BubblesPool.Create();
    }

    public HeadlessHost Host { get; }

    public SceneObject Canvas { get; }

    public BubblesPool Pool { get; }

    public RecordingAudioOutput Audio => Host.Audio;

    public RecordingHaptics Haptics => (RecordingHaptics)Host.Engine.Haptics;

    /// <summary>A tube at <paramref name="x"/> from the screen centre holding the given ball types, bottom first.</summary>
    public BubbleStack Tube(float x, params int[] types)
    {
        var tube = SceneObject.Instantiate(_tubeTemplate, Canvas.Transform);
        tube.RectTransform.AnchoredPosition = new Vector2(x, TubeBottomY);
        foreach (var type in types)
        {
            tube.ForcePush(tube.InstantiateBubble(type));
        }

        return tube;
    }

    /// <summary>Runs the first frame so the canvas covers the screen.</summary>
    public void Layout() => Host.Step();

    public void Dispose()
    {
        Host.Dispose();
        Corvane.ResetRemoteConfig();
        BubbleStack.ResetInputLock();
    }
}
