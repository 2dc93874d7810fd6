namespace Plinkora.Game.Services.Analytics.Backends;

/// <summary>A user property set before the analytics SDK was ready.</summary>
public sealed record UserPropertyData(string name, string value);
