namespace Plinkora.Desktop.Tests.Window;

/// <summary>A test that drives a shown window with xdotool and reads it back with ImageMagick: skipped, with the reason, when either is missing.</summary>
public sealed class InputDisplayFactAttribute : FactAttribute
{
    public InputDisplayFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no display: DISPLAY is not set (run the tests under xvfb-run -a to include the window tests)";
        }
        else if (new[] { "xdotool", "import" }.FirstOrDefault(tool => !OnPath(tool)) is { } missing)
        {
            Skip = $"{missing} is not installed (apt-get install xdotool imagemagick)";
        }
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => File.Exists(Path.Combine(folder, tool)));
}
