using Plinkora.Desktop.Hosting;
using Raylib_cs;

namespace Plinkora.Desktop.Tests.Window;

/// <summary>Clicks and key taps that are released before the next frame, as xdotool, touchpads and slow frames send them, each count.</summary>
public sealed class QuickInputTests : IDisposable
{
    private const int Rounds = 6;

    // The settings button and a point inside the settings card, in the default 540 x 960 window.
    private const int SettingsX = 55;
    private const int SettingsY = 62;
    private const int CardX = 270;
    private const int CardY = 300;

    private readonly string _folder = Directory.CreateTempSubdirectory("plinkora-input-").FullName;

    /// <summary>Then one more Escape tap, on the main screen, quits the game, which says so in its log.</summary>
    [InputDisplayFact]
    public void EveryUnheldClickOpensTheSettingsAndEveryEscapeTapClosesThem()
    {
        using var window = GameWindow.Open(_folder);
        window.WaitFor("the main screen's settings button", SettingsX, SettingsY, c => c.R > 200 && c.G > 200 && c.B > 200);
        var closed = window.PixelAt(CardX, CardY);

        for (var round = 1; round <= Rounds; round++)
        {
            window.Click(SettingsX, SettingsY);
            window.WaitFor($"click {round} opens the settings card", CardX, CardY, c => Distance(c, closed) > 60);
            window.Tap("Escape");
            window.WaitFor($"Escape tap {round} closes the settings card", CardX, CardY, c => Distance(c, closed) < 20);
        }

        window.Tap("Escape");
        Assert.Equal(DesktopRunner.ExitOk, window.WaitForExit());
        Assert.Contains(ExitWatch.Prefix + "the game quit", window.Errors);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static int Distance(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
