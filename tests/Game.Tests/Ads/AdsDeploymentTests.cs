/*
 * Checks how AdsDeployment merges the "ads" part of a settings file with environment variables.
 * Parse takes the JSON text and a lookup function, so the tests supply the environment themselves
 * and do not depend on the machine's. Each test also creates an AdsFixture, whose engine collects
 * the errors that bad input reports.
 */
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Audio;
using Plinkora.Game.Services.Ads.Mediation;

namespace Plinkora.Game.Tests.Ads;

[Collection("Game")]
public sealed class AdsDeploymentTests
{
    /// <summary>
    /// The tests rely on its gaps and extremes: the fill rate lies above 1, no banner unit is
    /// given, and deterministic stands only under "network".
    /// </summary>
    private const string File = """
        {
          "gameId": "0123456789abcdef0123456789abcdef",
          "ads": {
            "sdkKey": "file-key",
            "adUnits": { "interstitial": { "android": "00000000000000aa", "ios": "00000000000000bb" } },
            "audioAds": { "androidAppKey": "audio-file", "storeId": "store-file" },
            "network": { "fillRate": 1.7, "failureRate": 0.25, "loadLatency": 0.5, "revenue": { "rewarded": 0.04 }, "deterministic": true, "seed": 9 },
            "audioNetwork": { "fillRate": 0.4, "regulation": "gdpr" }
          }
        }
        """;

    [Fact]
    public void TheSettingsFileGivesTheValuesAndTheEnvironmentOverridesThem()
    {
        using var ads = new AdsFixture();
        // A blank value counts as not set, so the audio fill rate stays at the file's 0.4, while
        // the failure rate 0.5 replaces the file's 0.25.
        var environment = new Dictionary<string, string>
        {
            [AdsDeployment.SdkKeyVariable] = "env-key",
            [AdsDeployment.AdUnitVariable(AdFormat.Rewarded, "android")] = "00000000000000cc",
            [AdsDeployment.FailureRateVariable] = "0.5",
            [AdsDeployment.AudioFillRateVariable] = " ",
        };
        var deployment = AdsDeployment.Parse(File, name => environment.GetValueOrDefault(name));

        Assert.Equal("env-key", deployment.SdkKey);
        Assert.Equal(new AdUnitIds("00000000000000aa", "00000000000000bb"), deployment.Interstitial);
        Assert.Equal("00000000000000cc", deployment.Rewarded.Android);
        Assert.Equal(AdUnitIds.Empty, deployment.Banner);
        Assert.Equal(("audio-file", "store-file"), (deployment.AudioAndroidAppKey, deployment.AudioStoreId));
        // The file's 1.7 is cut to the upper limit of 1.
        Assert.Equal(1f, deployment.Network.FillRate);
        Assert.Equal(0.5f, deployment.Network.FailureRate);
        Assert.Equal(0.04, deployment.Network.RewardedRevenue, 6);
        // The file prices only rewarded ads, so interstitials keep the default revenue.
        Assert.Equal(new AdNetworkSettings().InterstitialRevenue, deployment.Network.InterstitialRevenue);
        Assert.True(deployment.Network.Deterministic);
        // The audio block does not set this itself; the value is taken over from the "network"
        // block.
        Assert.True(deployment.AudioNetwork.Deterministic);
        Assert.Equal(0.4f, deployment.AudioNetwork.FillRate);
        Assert.Equal(AudioAdRegulationType.Gdpr, deployment.AudioNetwork.Regulation);
    }

    [Theory]
    [InlineData("{\"ads\": {\"sdkKey\": 5}}")]
    [InlineData("{\"ads\": {\"network\": {\"fillRate\": \"most\"}}}")]
    [InlineData("{\"ads\": {\"audioNetwork\": {\"regulation\": \"strict\"}}}")]
    [InlineData("not json")]
    public void AnInvalidSettingsFileIsReportedAndTheEnvironmentStillApplies(string text)
    {
        using var ads = new AdsFixture();
        var deployment = AdsDeployment.Parse(text, name => name == AdsDeployment.SdkKeyVariable ? "env-key" : null);
        Assert.Equal("env-key", deployment.SdkKey);
        // Settings compare by value, so this holds only if no network setting differs from its
        // default.
        Assert.Equal(new AdNetworkSettings(), deployment.Network with { });
        Assert.Contains(ads.Host.Errors, e => e.Message.Contains("invalid \"ads\" part", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnreadableNumberInTheEnvironmentIsReportedAndIgnored()
    {
        using var ads = new AdsFixture();
        var deployment = AdsDeployment.Parse(File, name => name == AdsDeployment.FillRateVariable ? "lots" : null);
        // The unreadable override is dropped, and the file's 1.7, cut to 1, stands.
        Assert.Equal(1f, deployment.Network.FillRate);
        Assert.Contains(ads.Host.Errors, e => e.Message.StartsWith(AdsDeployment.FillRateVariable, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedSettingsHoldUsableDevelopmentValues()
    {
        using var ads = new AdsFixture();
        // The lookup answers null for every name, so a variable set on the machine cannot hide a
        // bad value in the shipped file.
        var shipped = AdsDeployment.Load(ads.Host.Engine.Resources, _ => null);
        Assert.True(AdMediationSdk.IsValidSdkKey(shipped.SdkKey));
        Assert.All(new[] { shipped.Banner, shipped.Interstitial, shipped.Rewarded, shipped.Mrec }, ids =>
        {
            Assert.True(AdMediationSdk.IsValidAdUnitId(ids.Android));
            Assert.True(AdMediationSdk.IsValidAdUnitId(ids.Ios));
        });
        Assert.NotEmpty(shipped.AudioAndroidAppKey);
        Assert.False(shipped.Network.Deterministic);
        Assert.Empty(ads.Host.Errors);
    }
}
