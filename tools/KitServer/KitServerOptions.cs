namespace Plinkora.KitServer;

/// <summary>What the development kit server serves and where it keeps the events it receives.</summary>
public sealed class KitServerOptions
{
    /// <summary>The loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; } = 5080;

    /// <summary>Folder of configuration texts: "{gameId}/{version}.json", else "{gameId}/default.json".</summary>
    public required string ConfigFolder { get; init; }

    /// <summary>File the received events are appended to, one JSON line each.</summary>
    public required string EventsFile { get; init; }

    /// <summary>The bearer token every request must carry.</summary>
    public required string Token { get; init; }

    /// <summary>Largest request body accepted.</summary>
    public int MaxBodyBytes { get; init; } = 1024 * 1024;
}
