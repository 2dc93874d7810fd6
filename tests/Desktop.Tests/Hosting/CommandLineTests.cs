/*
 * Feeds argument arrays to the command-line parser and checks the resulting options or error text.
 * A successful parse carries Options and a refused one carries Error with Options null, which is
 * why the success tests use the null-forgiving operator. One test goes further and calls
 * Program.Main, because an unusable screen name is refused there and not by the parser.
 */
using Plinkora.Desktop.Hosting;
using Plinkora.Game.Core.Modes;

namespace Plinkora.Desktop.Tests.Hosting;

public sealed class CommandLineTests
{
    [Fact]
    public void NoArgumentsRunsTheDefaultWindow()
    {
        var options = CommandLine.Parse([]).Options!;

        // The two are separate instances, so this relies on RunnerOptions comparing by value.
        Assert.Equal(new RunnerOptions(), options);
        Assert.Equal((540, 960), (options.Width, options.Height));
        Assert.Null(options.Frames);
    }

    [Fact]
    public void EveryFlagIsRead()
    {
        // The list mixes both spellings, a value as the next argument and a value after '=' as in
        // --height=1200, so both have to keep working.
        var options = CommandLine.Parse(
            ["--frames", "30", "--screenshot", "shot.png", "--data-dir", "saves", "--hidden", "--dev", "--level", "7", "--width", "800", "--height=1200", "--report-startup", "--stages", "LevelsDifSize/L_Ch_1,L_Ch_2"]).Options!;

        Assert.Equal(30, options.Frames);
        // Relative paths come back absolute, resolved against the current folder.
        Assert.Equal(Path.GetFullPath("shot.png"), options.ScreenshotPath);
        Assert.Equal(Path.GetFullPath("saves"), options.DataDir);
        Assert.True(options.Hidden);
        Assert.True(options.DeveloperMode);
        Assert.Equal(7, options.Level);
        Assert.Equal((800, 1200), (options.Width, options.Height));
        Assert.True(options.ReportStartup);
        Assert.Equal("LevelsDifSize/L_Ch_1,L_Ch_2", options.Stages);
    }

    [Fact]
    public void TheWindowAndReportFlagsAreRead()
    {
        var options = CommandLine.Parse(["--fullscreen", "--report-frames", "--win-at", "200"]).Options!;

        Assert.True(options.Fullscreen);
        Assert.True(options.ReportFrames);
        Assert.Equal(200, options.WinAtFrame);
        // No --dev is passed here, so developer mode must follow from the other flags.
        Assert.True(options.DeveloperMode);
        Assert.False(options.WindowSizeGiven);
        // One dimension is enough to count as a given window size.
        Assert.True(CommandLine.Parse(["--height", "700"]).Options!.WindowSizeGiven);
    }

    [Fact]
    public void AScreenshotWithoutAFrameCountDrawsTheDefaultFrames()
    {
        var options = CommandLine.Parse(["--screenshot", "a.png"]).Options!;

        Assert.Equal(CommandLine.DefaultScreenshotFrames, options.Frames);
    }

    [Theory]
    [InlineData("--frames", "0", "--frames needs a whole number")]
    [InlineData("--frames", "ten", "--frames needs a whole number")]
    [InlineData("--level", "-3", "--level needs a whole number")]
    [InlineData("--width", "50", "--width needs a whole number from 120")]
    [InlineData("--frames", null, "--frames needs a number")]
    [InlineData("--screenshot", null, "--screenshot needs a file name")]
    [InlineData("--data-dir", "", "--data-dir needs a folder")]
    [InlineData("--kiosk", null, "unknown option '--kiosk'")]
    [InlineData("--mode", "ranking:0", "--mode needs daily or ranking:N")]
    [InlineData("--mode", "weekly", "--mode needs daily or ranking:N")]
    [InlineData("--mode", null, "--mode needs daily or ranking:N")]
    [InlineData("--show", null, "--show needs a screen name")]
    [InlineData("--stages", " ", "--stages needs FOLDER/STAGE")]
    public void BadArgumentsAreRefusedWithAReason(string flag, string? value, string reason)
    {
        // A null value leaves the flag as the last argument with nothing after it, while an empty
        // or blank string is passed on as a real value that must be refused.
        string[] args = value is null ? [flag] : [flag, value];

        var result = CommandLine.Parse(args);

        Assert.Null(result.Options);
        // The rows hold just the start of each message, so its ending may change freely.
        Assert.StartsWith(reason, result.Error);
    }

    [Theory]
    [InlineData("daily", GameModeType.daily, 0)]
    [InlineData("ranking:3", GameModeType.ranking, 3)]
    public void TheModeFlagNamesADailyOrRankingLevel(string value, GameModeType type, int award)
    {
        // The number after the colon becomes the second part of the flag; daily has none and gets
        // 0.
        Assert.Equal(new ModeFlag(type, award), CommandLine.Parse(["--mode", value]).Options!.Mode);
    }

    [Theory]
    [InlineData(new[] { "--dev", "--show", "no-such-screen" }, true)]
    [InlineData(new[] { "--show", "chest-room" }, true)]
    [InlineData(new[] { "--dev", "--show=chest-room", "--frames", "1" }, false)]
    public void AScreenNoRowHasOrAShowWithoutDevExitsTwoBeforeAWindowOpens(string[] args, bool refused)
    {
        var parsed = CommandLine.Parse(args).Options!;
        // The accepted row stops after parsing, since running Main with it would go on to start
        // the game.
        if (!refused)
        {
            Assert.Equal("chest-room", parsed.Show);
            return;
        }

        // Console.Error is shared by the whole process, so the old writer is put back in the
        // finally block even if Main throws.
        var error = Console.Error;
        using var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            Assert.Equal(Program.ExitUnknownScreen, Program.Main(args));
        }
        finally
        {
            Console.SetError(error);
        }

        // In developer mode the message lists the known screen names; otherwise it says that --dev
        // is missing.
        Assert.Contains(parsed.DeveloperMode ? Plinkora.Game.Scenes.DevScreens.Names : "--show needs --dev", captured.ToString());
    }

    [Fact]
    public void HelpIsRecognised()
    {
        Assert.True(CommandLine.Parse(["--help"]).HelpRequested);
    }
}
