namespace Plinkora.Game.Tests.Kit;

/// <summary>One request the test server received.</summary>
public sealed record RecordedRequest(string Method, string RawUrl, string? Authorization, string Body);
