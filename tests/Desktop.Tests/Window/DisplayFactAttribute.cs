namespace Plinkora.Desktop.Tests.Window;

/// <summary>A test that opens a window: skipped, with the reason, when no X display is available.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no display: DISPLAY is not set (run the tests under xvfb-run -a to include the window tests)";
        }
    }
}
