/*
 * Checks the order in which the save folder is chosen: the flag, then the program's own
 * environment variable, then XDG_DATA_HOME, then .local/share under the home folder.
 */
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// An empty variable counts as not set, and a relative XDG_DATA_HOME is passed over. The last
    /// two places get a plinkora subfolder, while the first two are used as given.
    /// </summary>
    [Theory]
    [InlineData("/flag/dir", "/env/dir", "/xdg", "/flag/dir")]
    [InlineData(null, "/env/dir", "/xdg", "/env/dir")]
    [InlineData(null, null, "/xdg", "/xdg/plinkora")]
    [InlineData(null, "", "/xdg", "/xdg/plinkora")]
    [InlineData(null, null, null, "/home/ada/.local/share/plinkora")]
    [InlineData(null, null, "relative/xdg", "/home/ada/.local/share/plinkora")]
    public void TheFirstGivenPlaceWins(string? flag, string? environmentDir, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataDirectory.EnvironmentVariable] = environmentDir,
            ["XDG_DATA_HOME"] = xdg,
        };

        var resolved = DataDirectory.Resolve(flag, name => environment.GetValueOrDefault(name), "/home/ada");

        Assert.Equal(expected, resolved);
    }
}
