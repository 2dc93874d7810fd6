using Plinkora.Game.UI.Rating;

namespace Plinkora.Game.Tests.Rating;

/// <summary>A platform review service that has review information at once and answers launches as told.</summary>
internal sealed class ReadyReviewManager : IReviewManager
{
    public ReviewErrorCode LaunchAnswer { get; init; } = ReviewErrorCode.NoError;

    public List<PlayReviewInfo> Launches { get; } = new();

    public ReviewOperation RequestReviewFlow()
    {
        var operation = new ReviewOperation();
        operation.Complete(ReviewErrorCode.NoError, new PlayReviewInfo("review-info"));
        return operation;
    }

    public ReviewOperation LaunchReviewFlow(PlayReviewInfo info)
    {
        Launches.Add(info);
        var operation = new ReviewOperation();
        operation.Complete(LaunchAnswer);
        return operation;
    }
}
