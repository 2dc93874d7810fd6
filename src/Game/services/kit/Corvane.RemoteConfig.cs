namespace Plinkora.Game.Services.Kit;

public partial class Corvane
{
    /// <summary>
    /// The live game configuration. A default record exists from process start; the kit replaces it whole
    /// when a configuration text is applied. Consumers read it at each use and never keep a copy.
    /// </summary>
    public static RemoteGameConfig remoteConfig { get; internal set; } = new();

    /// <summary>Back to a default record, as at process start.</summary>
    internal static void ResetRemoteConfig() => remoteConfig = new RemoteGameConfig();
}
