using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>Checks the kit's service addresses: absolute, HTTPS unless the host is a loopback address.</summary>
internal static class KitAddress
{
    /// <summary>The parsed base address, or null (an invalid or unsafe one is logged as an error).</summary>
    public static Uri? ParseBase(string text, string what)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }

        if (!Uri.TryCreate(text.Trim(), UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Error($"The {what} address is not a web address; it is not used");
            return null;
        }

        if (!string.IsNullOrEmpty(uri.UserInfo) || !string.IsNullOrEmpty(uri.Query) || !string.IsNullOrEmpty(uri.Fragment))
        {
            Log.Error($"The {what} address must not carry credentials, a query or a fragment; it is not used");
            return null;
        }

        if (uri.Scheme != Uri.UriSchemeHttps && !uri.IsLoopback)
        {
            Log.Error($"The {what} address {uri.Scheme}://{uri.Authority} must use HTTPS; it is not used");
            return null;
        }

        return uri;
    }

    /// <summary>The base address joined with escaped path segments.</summary>
    public static string Join(Uri baseAddress, params string[] segments)
    {
        var text = baseAddress.GetLeftPart(UriPartial.Path).TrimEnd('/');
        foreach (var segment in segments)
        {
            text += "/" + Uri.EscapeDataString(segment);
        }

        return text;
    }

    /// <summary>An address for logs: scheme, host and path, never the query.</summary>
    public static string ForLog(Uri uri) => uri.GetLeftPart(UriPartial.Path);
}
