using Plinkora.Engine;

namespace Plinkora.Game.UI.Rating;

/// <summary>
/// The desktop's review service: a desktop has no in-app review, so every request is answered on a later
/// frame with <see cref="ReviewErrorCode.NotAvailable"/> and the game shows its own rating panel.
/// </summary>
public sealed class DesktopReviewManager : IReviewManager
{
    private readonly GameEngine _engine;

    public DesktopReviewManager(GameEngine engine) => _engine = engine;

    public ReviewOperation RequestReviewFlow() => NotAvailable();

    public ReviewOperation LaunchReviewFlow(PlayReviewInfo info) => NotAvailable();

    private ReviewOperation NotAvailable()
    {
        var operation = new ReviewOperation();
        _engine.Delayed.Run(0f, () => operation.Complete(ReviewErrorCode.NotAvailable), realtime: true);
        return operation;
    }
}
