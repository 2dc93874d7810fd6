using Plinkora.Engine.Services;

namespace Plinkora.Engine;

/// <summary>What a host hands the engine at start.</summary>
public sealed class EngineOptions
{
    /// <summary>The persistent data folder (saves, logs, caches).</summary>
    public required string DataPath { get; init; }

    /// <summary>The folder of content files (levels, templates, shipped configuration).</summary>
    public required string ContentPath { get; init; }

    public ITimeSource TimeSource { get; init; } = new SystemTimeSource();

    public IPlatform Platform { get; init; } = new RecordingPlatform();

    public IAudioOutput Audio { get; init; } = new RecordingAudioOutput();

    public IHaptics? Haptics { get; init; }

    public int? RandomSeed { get; init; }

    public string AppVersion { get; init; } = "1.0.0";

    public string SystemLanguage { get; init; } = "English";

    public string Locale { get; init; } = "en-US";

    public string DeviceModel { get; init; } = "Desktop";

    public int? ApiLevel { get; init; }

    public bool DeveloperMode { get; init; }

    public int ScreenWidth { get; init; } = 1080;

    public int ScreenHeight { get; init; } = 1920;

    /// <summary>The store file's name inside the data folder; null keeps the store in memory.</summary>
    public string? StoreFileName { get; init; } = "settings.json";
}
