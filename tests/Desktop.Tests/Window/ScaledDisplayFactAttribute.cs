namespace Plinkora.Desktop.Tests.Window;

/// <summary>A test that starts a <see cref="ScaledDisplay"/>: skipped, with the reason, when Xvfb or xrdb is missing.</summary>
public sealed class ScaledDisplayFactAttribute : FactAttribute
{
    public ScaledDisplayFactAttribute()
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "a scaled display is made with Xvfb, on Linux";
        }
        else if (new[] { "Xvfb", "xrdb" }.FirstOrDefault(tool => !InputDisplayFactAttribute.OnPath(tool)) is { } missing)
        {
            Skip = $"{missing} is not installed (apt-get install xvfb x11-xserver-utils)";
        }
    }
}
