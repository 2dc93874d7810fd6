namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Where saves live: the --data-dir flag, else PLINKORA_DATA_DIR, else $XDG_DATA_HOME/plinkora,
/// else ~/.local/share/plinkora. Relative XDG_DATA_HOME values are ignored, as the XDG base directory rules say.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "PLINKORA_DATA_DIR";

    public static string Resolve(string? flag, Func<string, string?> environment, string homeDirectory)
    {
        if (!string.IsNullOrWhiteSpace(flag))
        {
            return Path.GetFullPath(flag);
        }

        var fromEnvironment = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "plinkora");
        }

        return Path.Combine(homeDirectory, ".local", "share", "plinkora");
    }

    /// <summary>Resolves against this process's environment and home folder.</summary>
    public static string Resolve(string? flag) =>
        Resolve(flag, Environment.GetEnvironmentVariable, HomeDirectory());

    private static string HomeDirectory()
    {
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
