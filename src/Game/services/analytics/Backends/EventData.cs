using Plinkora.Game.Services.Analytics.Sdk;

namespace Plinkora.Game.Services.Analytics.Backends;

/// <summary>An analytics SDK event built before the SDK was ready.</summary>
public sealed record EventData(string eventName, AnalyticsParameter[] parameters);
