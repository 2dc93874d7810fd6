namespace Plinkora.Game.UI.Rating;

/// <summary>
/// The rule for the store page address, which comes from remote configuration: only an absolute https address
/// with a host and no user information is opened.
/// </summary>
public static class StoreAddress
{
    public static bool IsSafe(string? url) =>
        !string.IsNullOrWhiteSpace(url)
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && string.IsNullOrEmpty(uri.UserInfo);
}
