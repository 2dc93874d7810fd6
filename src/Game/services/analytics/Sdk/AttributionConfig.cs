namespace Plinkora.Game.Services.Analytics.Sdk;

/// <summary>What the attribution SDK is started with: the app token, the environment and session parameters.</summary>
public sealed class AttributionConfig
{
    public const string EnvironmentProduction = "production";

    public AttributionConfig(string appToken, string environment)
    {
        AppToken = appToken;
        Environment = environment;
    }

    public string AppToken { get; }

    public string Environment { get; }

    public List<KeyValuePair<string, string>> SessionCallbackParameters { get; } = new();

    public void AddSessionCallbackParameter(string key, string value) => SessionCallbackParameters.Add(new(key, value));
}
