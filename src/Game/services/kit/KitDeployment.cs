using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit;

/// <summary>
/// Deployment values of the publisher kit and the attribution SDK: the configuration endpoint, the game id,
/// the kit's access token, the event collector and the attribution app token. They come from the settings
/// file "Config/deployment.json" in the content folder shipped beside the binaries; a non-empty environment
/// variable overrides each value. Nothing here is built into the program.
/// </summary>
public sealed class KitDeployment
{
    public const string ResourcePath = "Config/deployment";
    public const string EndpointVariable = "PLINKORA_KIT_ENDPOINT";
    public const string GameIdVariable = "PLINKORA_KIT_GAME_ID";
    public const string TokenVariable = "PLINKORA_KIT_TOKEN";
    public const string CollectorVariable = "PLINKORA_KIT_COLLECTOR";
    public const string AttributionTokenVariable = "PLINKORA_ATTRIBUTION_TOKEN";
    public const int GameIdLength = 32;

    /// <summary>Base address of the configuration endpoint; empty means the kit starts offline.</summary>
    public string Endpoint { get; init; } = string.Empty;

    public string GameId { get; init; } = string.Empty;

    /// <summary>The kit's access token (bearer token of the configuration request). Never logged or stored.</summary>
    public string Token { get; init; } = string.Empty;

    /// <summary>Base address of the event collector; empty keeps kit events in the local event log only.</summary>
    public string Collector { get; init; } = string.Empty;

    public string AttributionToken { get; init; } = string.Empty;

    /// <summary>Reads the settings file from the resources and applies the environment's overrides.</summary>
    public static KitDeployment Load(Resources resources, Func<string, string?> environment) =>
        Parse(resources.TextExists(ResourcePath) ? resources.LoadText(ResourcePath) : null, environment);

    /// <summary>Builds the values from a settings text (null when there is none) and the environment, then checks the game id.</summary>
    public static KitDeployment Parse(string? text, Func<string, string?> environment)
    {
        var file = ReadFile(text);
        return new KitDeployment
        {
            Endpoint = Pick(environment(EndpointVariable), file.Endpoint),
            GameId = Pick(environment(GameIdVariable), file.GameId),
            Token = Pick(environment(TokenVariable), file.Token),
            Collector = Pick(environment(CollectorVariable), file.Collector),
            AttributionToken = Pick(environment(AttributionTokenVariable), file.AttributionToken),
        }.WithCheckedGameId();
    }

    /// <summary>True for a game id of exactly 32 lower-case hexadecimal digits.</summary>
    public static bool IsGameId(string gameId) =>
        gameId.Length == GameIdLength && gameId.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>
    /// These values, or with a game id that is not 32 lower-case hexadecimal digits refused (logged): the game id
    /// goes into request paths, so without a good one the kit stays offline (no endpoint, no collector).
    /// </summary>
    public KitDeployment WithCheckedGameId()
    {
        if (IsGameId(GameId) || (GameId.Length == 0 && Endpoint.Length == 0 && Collector.Length == 0))
        {
            return this;
        }

        Log.Error(GameId.Length == 0
            ? "The kit has no game id; the kit stays offline"
            : $"The kit's game id ({GameIdVariable} or \"gameId\" in {ResourcePath}) is not {GameIdLength} lower-case hexadecimal digits; it is refused and the kit stays offline");
        return new KitDeployment { Token = Token, AttributionToken = AttributionToken };
    }

    /// <summary>A description without the secrets, for logs.</summary>
    public override string ToString() =>
        $"endpoint \"{Endpoint}\", game id \"{GameId}\", token {(Token.Length > 0 ? "set" : "not set")}, collector \"{Collector}\"";

    private static KitDeployment ReadFile(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return new KitDeployment();
        }

        try
        {
            using var document = KitJson.Parse(text);
            var root = KitJson.RequireObject(document.RootElement, "the deployment settings");
            return new KitDeployment
            {
                Endpoint = KitJson.ReadString(root, "endpoint", string.Empty),
                GameId = KitJson.ReadString(root, "gameId", string.Empty),
                Token = KitJson.ReadString(root, "token", string.Empty),
                Collector = KitJson.ReadString(root, "collector", string.Empty),
                AttributionToken = KitJson.ReadString(root, "attributionToken", string.Empty),
            };
        }
        catch (Exception ex) when (ex is JsonException or FormatException)
        {
            Log.Error($"Deployment settings \"{ResourcePath}\" are invalid ({ex.Message}); using the environment only");
            return new KitDeployment();
        }
    }

    private static string Pick(string? overrideValue, string fileValue) =>
        string.IsNullOrWhiteSpace(overrideValue) ? fileValue.Trim() : overrideValue.Trim();
}
