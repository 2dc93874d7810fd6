using Plinkora.Game.Services.Analytics.Data;

namespace Plinkora.Game.Services.Ads.Mediation;

/// <summary>A failed load or show of the mediation network.</summary>
public sealed record MediationError(MediationErrorCode Code, string Message)
{
    /// <summary>The record the analytics reports carry.</summary>
    public AdErrorInfo ToErrorInfo() => new((int)Code, Message);
}
