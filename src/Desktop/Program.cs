using Plinkora.Desktop.Demo;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop;

/// <summary>The desktop entry point: reads the command line and runs the window with the scene to show.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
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

        return DesktopRunner.Run(options, SelectScenes(options), Console.Error);
    }

    /// <summary>The scenes the window shows: the sprite sheet on request, else the start scene.</summary>
    public static SceneSetup SelectScenes(RunnerOptions options) => options.ArtSheet ? ArtSheetScene.Install : DemoScene.Install;
}
