/*
 * Runs the program on a private virtual display of scale two and checks the result twice: the
 * screenshot must have double the default size, and the art cache in the data folder must hold a
 * background painted for that size.
 */
using Plinkora.Desktop.Hosting;
using Plinkora.Desktop.Rendering;

namespace Plinkora.Desktop.Tests.Window;

public sealed class HighDpiWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-high-dpi-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [ScaledDisplayFact]
    public void OnAMonitorOfScaleTwoTheFirstWindowIsTwiceTheDefaultAndItsArtIsPaintedForItsPixels()
    {
        // 192 dpi is twice the usual 96, hence scale 2. The 1400 x 2100 screen has room for the
        // doubled window of 1080 x 1920.
        using var display = ScaledDisplay.Start(dpi: 192, width: 1400, height: 2100);
        var screenshot = Path.Combine(_folder, "scaled.png");
        var data = Path.Combine(_folder, "data");

        var (exitCode, output, errors) = DesktopProcess.Run(
            ["--hidden", "--frames", "480", "--screenshot", screenshot, "--data-dir", data],
            environment => environment["DISPLAY"] = display.Name);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        WindowSmokeTests.AssertPicture(screenshot, 2 * RunnerOptions.DefaultWidth, 2 * RunnerOptions.DefaultHeight);
        // The space after the 1 keeps a scale such as 1.5 from matching.
        Assert.Contains("art repainted at scale 1 ", output + errors);
        // The background, drawn over the whole window, was painted at two pixels per art unit: the window's own pixels.
        var sharp = AtlasCache.At(data, typeof(SpriteAtlas).Assembly, 2f);
        Assert.NotNull(sharp.TryRead("bg_0", 1080, 1920));
    }
}
