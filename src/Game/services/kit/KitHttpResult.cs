namespace Plinkora.Game.Services.Kit;

/// <summary>The outcome of one kit request: a network error text, or a status with its body.</summary>
internal sealed record KitHttpResult(string? Error, int StatusCode, string Body, long BytesReceived, string ContentLength)
{
    public bool IsNetworkError => Error is not null;

    public static KitHttpResult Failed(string error) => new(error, 0, string.Empty, 0, string.Empty);
}
