namespace Plinkora.Game.UI.Rating;

/// <summary>What the review service hands out for one launch of its dialog.</summary>
public sealed record PlayReviewInfo(string Token);
