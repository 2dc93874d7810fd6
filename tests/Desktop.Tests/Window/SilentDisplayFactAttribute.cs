using Plinkora.Desktop.Audio;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>A window test about running without sound: skipped where DISPLAY is missing or the machine has a sound output.</summary>
public sealed class SilentDisplayFactAttribute : FactAttribute
{
    public SilentDisplayFactAttribute()
    {
        if (string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Skip = "no display: DISPLAY is not set (run the tests under xvfb-run -a to include the window tests)";
        }
        else if (SoundOutputCheck.FindProblem() is null)
        {
            Skip = "this machine has a sound output";
        }
    }
}
