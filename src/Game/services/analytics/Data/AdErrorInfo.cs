namespace Plinkora.Game.Services.Analytics.Data;

/// <summary>The ad mediation layer's record of a failed ad load.</summary>
public sealed record AdErrorInfo(int Code, string Message);
