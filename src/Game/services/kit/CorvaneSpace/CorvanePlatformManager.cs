namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>
/// The bridge to the maker's device-side event library ("com.Corvane.CorvaneJava", held in
/// <see cref="Corvane.CorvaneJava"/>): "determineAdvertisingInfo", the fields "CheckIdfa" and "IDFA",
/// "Init" and "SendEvent".
/// </summary>
public static class CorvanePlatformManager
{
    /// <summary>"determineAdvertisingInfo": starts the advertising-id query.</summary>
    public static void DetermineAdvertisingInfo() => Corvane.CorvaneJava?.DetermineAdvertisingInfo();

    /// <summary>"CheckIdfa": true while the advertising id is still being determined.</summary>
    public static bool CheckIdfa => Corvane.CorvaneJava?.CheckIdfa ?? false;

    /// <summary>"IDFA": the advertising id.</summary>
    public static string IDFA => Corvane.CorvaneJava?.IDFA ?? string.Empty;

    /// <summary>"Init"(appToken, gameId).</summary>
    public static void Init(string appToken, string gameId) => Corvane.CorvaneJava?.Init(appToken, gameId);

    /// <summary>"SendEvent" with the twelve values; dropped while the kit is not initialised.</summary>
    public static void SendEvent(string eventName, int level, int stage, string context, string appVersion, string device,
        string deviceId, string deviceIDFA, string deviceOS, string fps)
    {
        if (!Corvane.initialized)
        {
            return;
        }

        Corvane.CorvaneJava?.SendEvent(eventName, level, stage, context, appVersion, device, deviceId, deviceIDFA, deviceOS, fps,
            Corvane.source, Corvane.campaign);
    }
}
