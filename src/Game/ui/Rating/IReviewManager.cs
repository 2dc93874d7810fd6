namespace Plinkora.Game.UI.Rating;

/// <summary>The platform's in-app review service.</summary>
public interface IReviewManager
{
    /// <summary>Asks for the information a review dialog needs.</summary>
    ReviewOperation RequestReviewFlow();

    /// <summary>Launches the review dialog with information from <see cref="RequestReviewFlow"/>.</summary>
    ReviewOperation LaunchReviewFlow(PlayReviewInfo info);
}
