/*
 * Checks how the kit's deployment settings are put together from a settings file and environment
 * variables, and which values are refused. Parse takes the variable lookup as a function, so the
 * tests pass a dictionary or lambda and do not depend on the machine's environment. Refusals are
 * reported through the engine log, which is why those tests create a HeadlessHost first and then
 * count its errors.
 */
using Plinkora.Engine.Hosting;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Tests.Kit;

[Collection("Game")]
public sealed class KitDeploymentTests
{
    /// <summary>
    /// Inside this class the name File means this JSON text, not System.IO.File.
    /// </summary>
    private const string File = """{"endpoint":"https://config.example.org","gameId":"00ff00ff00ff00ff00ff00ff00ff00ff","token":"file-token","collector":"","attributionToken":"abc"}""";

    [Fact]
    public void EnvironmentOverridesTheSettingsFile()
    {
        // Endpoint and token replace the file's values, but a variable holding only spaces counts
        // as unset, so the game ID still comes from the file.
        var environment = new Dictionary<string, string?>
        {
            [KitDeployment.EndpointVariable] = "http://127.0.0.1:9000",
            [KitDeployment.TokenVariable] = "env-token",
            [KitDeployment.GameIdVariable] = "  ",
        };

        var deployment = KitDeployment.Parse(File, name => environment.GetValueOrDefault(name));

        Assert.Equal("http://127.0.0.1:9000", deployment.Endpoint);
        Assert.Equal("env-token", deployment.Token);
        Assert.Equal("00ff00ff00ff00ff00ff00ff00ff00ff", deployment.GameId);
        Assert.Equal("abc", deployment.AttributionToken);
        // The text form of the settings must not reveal the token.
        Assert.DoesNotContain("env-token", deployment.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void ShippedSettingsStartOfflineWithAGameIdAndNoToken()
    {
        using var host = new HeadlessHost();

        // A lookup that returns null for every name leaves just the shipped settings.
        var deployment = KitDeployment.Load(host.Engine.Resources, _ => null);

        Assert.Equal(string.Empty, deployment.Endpoint);
        Assert.Equal(string.Empty, deployment.Token);
        Assert.Matches("^[0-9a-f]{32}$", deployment.GameId);
    }

    [Fact]
    public void InvalidSettingsFileLeavesTheEnvironmentOnly()
    {
        using var host = new HeadlessHost();

        // A number where a string belongs makes the file invalid. That costs one logged error, and
        // the values from the environment still apply.
        var deployment = KitDeployment.Parse("{\"endpoint\": 5}", name => name == KitDeployment.GameIdVariable ? KitFixture.GameId : null);

        Assert.Equal(KitFixture.GameId, deployment.GameId);
        Assert.Equal(string.Empty, deployment.Endpoint);
        Assert.Single(host.Errors);
    }

    /// <summary>
    /// The cases cover path segments, upper case, 31 and 33 digits, a letter outside a to f, a
    /// slash within the right length, and an empty value.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("../../admin")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcde")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    [InlineData("0123456789abcdef0123456789abcdeg")]
    [InlineData("0123456789abcdef/123456789abcdef")]
    [InlineData("")]
    public void AGameIdThatIsNot32LowerCaseHexDigitsIsRefusedAndTheKitStaysOffline(string gameId)
    {
        using var host = new HeadlessHost();
        var environment = new Dictionary<string, string?>
        {
            [KitDeployment.GameIdVariable] = gameId,
            [KitDeployment.CollectorVariable] = "http://127.0.0.1:9001",
        };

        // The file's own ID is blanked, because an empty variable would otherwise fall back to
        // that valid ID and the last case would pass no bad value at all.
        var deployment = KitDeployment.Parse(File.Replace("00ff00ff00ff00ff00ff00ff00ff00ff", string.Empty, StringComparison.Ordinal), name => environment.GetValueOrDefault(name));

        Assert.Equal(string.Empty, deployment.GameId);
        Assert.Equal(string.Empty, deployment.Endpoint);
        // The collector address was set in the environment, yet a refused ID clears it along with
        // the endpoint. The token is kept.
        Assert.Equal(string.Empty, deployment.Collector);
        Assert.Equal("file-token", deployment.Token);
        var error = Assert.Single(host.Errors);
        Assert.Contains("stays offline", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AGameIdSetByTheHostIsCheckedToo()
    {
        using var host = new HeadlessHost();

        // The check runs when the property is assigned, so settings that never went through Parse
        // are covered as well.
        CorvaneConfig.Deployment = new KitDeployment { Endpoint = "http://127.0.0.1:9000", GameId = ".." };

        Assert.Equal(string.Empty, CorvaneConfig.Deployment.Endpoint);
        Assert.Single(host.Errors);
        // The deployment is static and would otherwise carry over into later tests.
        CorvaneConfig.ResetState();
    }

    /// <summary>
    /// Plain HTTP passes for the loopback names and addresses here, but not for a private network
    /// address such as 10.0.0.5. A query string or a file scheme is refused too.
    /// </summary>
    [Theory]
    [InlineData("https://kit.example.org/base/", true)]
    [InlineData("http://127.0.0.1:8080", true)]
    [InlineData("http://localhost:8080", true)]
    [InlineData("http://[::1]:8080", true)]
    [InlineData("http://kit.example.org", false)]
    [InlineData("http://10.0.0.5", false)]
    [InlineData("https://kit.example.org/?key=1", false)]
    [InlineData("file:///etc/passwd", false)]
    public void AddressesNeedHttpsUnlessLoopback(string address, bool accepted)
    {
        using var host = new HeadlessHost();

        Assert.Equal(accepted, KitAddress.ParseBase(address, "test") is not null);
        // A refused address gives null and exactly one logged error.
        Assert.Equal(accepted ? 0 : 1, host.Errors.Count());
    }
}
