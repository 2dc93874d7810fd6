/*
 * Collects engine settings that HeadlessHost prefills, passes to the configure callback and then
 * copies once into EngineOptions, so later changes have no effect.
 */
namespace Plinkora.Engine.Hosting;

/// <summary>Settings a test may change before the headless engine starts.</summary>
public sealed class EngineOptionsBuilder
{
    /// <summary>
    /// The host deletes this folder on dispose only if it still equals the generated temporary
    /// path.
    /// </summary>
    public required string DataPath { get; set; }

    public required string ContentPath { get; set; }

    public int? RandomSeed { get; set; }

    public string AppVersion { get; set; } = "1.0.0";

    public string SystemLanguage { get; set; } = "English";

    public string Locale { get; set; } = "en-US";

    public int? ApiLevel { get; set; }

    public bool DeveloperMode { get; set; }

    public int ScreenWidth { get; set; } = 1080;

    public int ScreenHeight { get; set; } = 1920;
}
