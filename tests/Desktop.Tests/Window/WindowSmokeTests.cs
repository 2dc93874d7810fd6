/*
 * Runs the built program once per test and judges it from outside: by exit code, by standard error
 * and by the files it leaves. Some tests draw a few frames and check the screenshot with
 * AssertPicture, which the high-dpi test shares; the others provoke a refusal to start and check
 * its code and message. Tests that need a window carry an attribute that skips them without a
 * display, while the refusal tests are plain facts. Each test has its own temporary folder,
 * deleted in Dispose.
 */
using Plinkora.Desktop.Hosting;
using Raylib_cs;

namespace Plinkora.Desktop.Tests.Window;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-window-").FullName;

    [DisplayFact]
    public void TheStartSceneDrawsAndSavesAScreenshot()
    {
        var screenshot = Path.Combine(_folder, "start.png");
        // Neither level of this path exists yet, so the program has to create both.
        var data = Path.Combine(_folder, "data", "nested");

        var (exitCode, _, errors) = DesktopProcess.Run(["--hidden", "--frames", "30", "--screenshot", screenshot, "--data-dir", data]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        AssertPicture(screenshot, RunnerOptions.DefaultWidth, RunnerOptions.DefaultHeight);
        Assert.True(Directory.Exists(data), "the runner keeps its data in the given folder");
    }

    [DisplayFact]
    public void TheArtSheetDrawsEverySpriteInAWideWindow()
    {
        var screenshot = Path.Combine(_folder, "sheet.png");

        var (exitCode, _, errors) = DesktopProcess.Run(
            ["--hidden", "--art-sheet", "--width", "1200", "--height", "800", "--frames", "3", "--screenshot", screenshot, "--data-dir", _folder]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        AssertPicture(screenshot, 1200, 800);
    }

    [SilentDisplayFact]
    public void WithoutASoundOutputTheGameSaysSoOnceAndPrintsNoSoundLibraryErrors()
    {
        var (exitCode, _, errors) = DesktopProcess.Run(["--hidden", "--frames", "3", "--data-dir", _folder]);

        Assert.True(exitCode == 0, $"exit code {exitCode}: {errors}");
        Assert.DoesNotContain("ALSA", errors);
        // Exactly one line may mention sound, in any casing: none would mean a silent failure, two
        // a repeated message.
        Assert.Single(errors.Split('\n'), line => line.Contains("sound", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void WithoutADisplayTheRunnerExplainsAndExitsWithCodeTwo()
    {
        var (exitCode, _, errors) = DesktopProcess.Run(["--hidden", "--frames", "1", "--data-dir", _folder], environment =>
        {
            // Both variables go, so that neither an X11 nor a Wayland session of the machine
            // running the tests can be found.
            environment.Remove("DISPLAY");
            environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(DesktopRunner.ExitNoDisplay, exitCode);
        Assert.Contains("Plinkora needs a display; run it under xvfb-run on a headless machine", errors);
    }

    [Fact]
    public void ADisplayThatDoesNotAnswerIsReportedInsteadOfCrashing()
    {
        // Takes the first number from 31000 to 31499 where no display answers. First throws if all
        // of them do, so the test cannot run against a live display.
        var display = Enumerable.Range(31000, 500).Select(n => $":{n}").First(d => !DisplayCheck.CanConnect(d));

        var (exitCode, _, errors) = DesktopProcess.Run(["--hidden", "--frames", "1", "--data-dir", _folder], environment => environment["DISPLAY"] = display);

        Assert.Equal(DesktopRunner.ExitNoDisplay, exitCode);
        Assert.Contains($"cannot reach the display '{display}'", errors);
    }

    [Fact]
    public void SavesFromANewerGameAreRefusedWithCodeThreeAndLeftAlone()
    {
        var marker = Path.Combine(_folder, SaveFormat.FileName);
        // One version above the current one is the smallest that counts as newer.
        File.WriteAllText(marker, $"{{\"version\":{SaveFormat.Current + 1},\"writtenBy\":\"9.0.0\"}}");

        var (exitCode, _, errors) = DesktopProcess.Run(["--hidden", "--frames", "1", "--data-dir", _folder]);

        Assert.Equal(SaveFormat.ExitNewerSaves, exitCode);
        Assert.Contains("written by a newer Plinkora (9.0.0", errors);
        // The refused run may add its lock file but nothing else. The list is sorted by name, so
        // the expected order relies on the lock file's name coming before the marker's.
        Assert.Equal([DataFolderLock.FileName, SaveFormat.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.Contains("\"version\":" + (SaveFormat.Current + 1), File.ReadAllText(marker));
    }

    [Fact]
    public void AnUnknownOptionShowsTheUsage()
    {
        var (exitCode, _, errors) = DesktopProcess.Run(["--bogus"]);

        Assert.Equal(CommandLine.ExitUsage, exitCode);
        Assert.Contains("unknown option '--bogus'", errors);
        Assert.Contains("--screenshot FILE", errors);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The PNG has the window's size and shows a real picture: many distinct colours across it.</summary>
    internal static void AssertPicture(string path, int width, int height)
    {
        // Checked first, so that a missing file is reported as such and not as a wrong size.
        Assert.True(File.Exists(path), "no screenshot was written");
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var colours = new HashSet<(int, int, int)>();
            // Samples a coarse grid instead of every pixel: 1200 x 800 gives steps of 50 and 20,
            // so 24 columns by 40 rows. The size must be at least 24 x 40, because a smaller one
            // makes a step of 0 and the loop would not advance.
            for (var y = 0; y < height; y += height / 40)
            {
                for (var x = 0; x < width; x += width / 24)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    // Dividing by 8 leaves 32 levels per channel, so near shades count as one: 200
                    // and 207 both become 25. A faint gradient or noise therefore adds few
                    // colours.
                    colours.Add((c.R / 8, c.G / 8, c.B / 8));
                }
            }

            Assert.True(colours.Count >= 40, $"the screenshot looks blank: only {colours.Count} distinct colours");
        }
        finally
        {
            // The image lives in unmanaged memory and is freed even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
