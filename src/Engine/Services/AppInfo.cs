namespace Plinkora.Engine.Services;

/// <summary>Application and device queries, set by the host at start.</summary>
public sealed class AppInfo
{
    /// <summary>The persistent data folder; created on first use.</summary>
    public required string PersistentDataPath { get; init; }

    public string Version { get; init; } = "1.0.0";

    public string Identifier { get; init; } = "com.plinkora.game";

    /// <summary>The system language as an English name ("English", "Polish", ...; "Unknown" when it cannot be told).</summary>
    public string SystemLanguage { get; set; } = "English";

    /// <summary>The system locale code ("en-US", "hi-IN"), as read from the environment.</summary>
    public string Locale { get; set; } = "en-US";

    public string DeviceModel { get; init; } = "Desktop";

    public string OperatingSystem { get; init; } = Environment.OSVersion.ToString();

    public string Platform { get; init; } = "Desktop";

    /// <summary>The device's API level, or null when the platform has none to read.</summary>
    public int? ApiLevel { get; init; }

    public int TargetFrameRate { get; set; } = 60;

    /// <summary>True when the build runs in developer mode (extra keys and logs).</summary>
    public bool DeveloperMode { get; init; }

    public static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
