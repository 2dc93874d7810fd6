using Plinkora.Desktop.Ads;
using Plinkora.Desktop.Demo;
using Plinkora.Desktop.Hosting;
using Plinkora.Desktop.Notifications;
using Plinkora.Engine;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Notifications;
using Plinkora.Game.State;

namespace Plinkora.Desktop;

/// <summary>The desktop entry point: reads the command line and runs the window with the scene to show.</summary>
#pragma warning disable RS0030 // the command line's own output: usage and argument errors
public static class Program
{
    /// <summary>The exit code of --show with a name no developer screen has.</summary>
    public const int ExitUnknownScreen = 2;

    public static int Main(string[] args)
    {
        var startup = new StartupTimeline();
        var parsed = CommandLine.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.WriteLine(CommandLine.Usage);
            return DesktopRunner.ExitOk;
        }

        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"Plinkora: {parsed.Error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return CommandLine.ExitUsage;
        }

        if (options.ExportIconsDir is { } icons)
        {
            IconFiles.Write(icons);
            return DesktopRunner.ExitOk;
        }

        if (options.Show is { } screen && (!options.DeveloperMode || !DevScreens.All.ContainsKey(screen)))
        {
            Console.Error.WriteLine(options.DeveloperMode
                ? $"Plinkora: no screen '{screen}'; the screens are: {DevScreens.Names}"
                : "Plinkora: --show needs --dev");
            return ExitUnknownScreen;
        }

        return DesktopRunner.Run(options, SelectScenes(options), Console.Error, startup);
    }

    /// <summary>The scenes the window shows: the sprite sheet on request, else the game from its start-up scene (with the developer's ad demo when asked for).</summary>
    public static SceneSetup SelectScenes(RunnerOptions options) => AdsDemo.Around(options.ArtSheet ? ArtSheetScene.Install : StartGame);

    /// <summary>Plugs the desktop's notification service in and starts the game in scene 0, on the level given with --level if any.</summary>
    public static void StartGame(GameEngine engine, RunnerOptions options)
    {
        NotificationWrapper.Display = NotifySendDisplay.Find(Environment.GetEnvironmentVariable);
        if (options.Level is { } level)
        {
            GameData.Instance.SetGameMode(new NormalMode(level));
        }

        if (options.Mode is { } mode)
        {
            GameData.Instance.SetGameMode(mode.CreateMode(engine.Clock.Now.Date));
        }

        if (options.Stages is { } stages)
        {
            if (StagesPreviewMode.Parse(stages, out var error) is { } preview)
            {
                GameData.Instance.SetGameMode(preview);
            }
            else
            {
                Console.Error.WriteLine($"Plinkora: --stages {error}");
            }
        }

        if (options.Show is { } screen)
        {
            DevScreens.TryArm(engine, screen);
        }

        GameScenes.Start(engine);
    }
}
