using Plinkora.Game.Meta.Skins.Gallery;
using Plinkora.Game.UI;

namespace Plinkora.Bench;

/// <summary>
/// The skin gallery headless on the main scene: opening it from the hub with its tab filled (each opening shows
/// the other tab, so its pages are built anew) including the frame that lays it out, and a tab switch with its
/// frame; goal: each within one 60 Hz frame (16.7 ms). Usage: <c>gallery [samples]</c>.
/// </summary>
public static class GalleryBenchmark
{
    private const int Warmup = 20;

    public static int Run(string[] args)
    {
        var samples = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 200;
        using var host = MainSceneBench.Boot();

        var hub = UIController.Instance!;
        var panel = (SkinGalleryPanel)hub.skinGalleryPanel!;
        var opens = new List<double>(samples);
        var switches = new List<double>(samples);
        for (var i = 0; i < samples + Warmup; i++)
        {
            var tab = panel.CurrentTabIndex == 0 ? 1 : 0;
            var open = Timing.Milliseconds(() =>
            {
                hub.ShowSkinGallery(SettingsPanel.TubesPlace, tab);
                host.Step();
            });
            host.Step(30);
            var change = Timing.Milliseconds(() =>
            {
                panel.SetActiveTab(1 - tab);
                host.Step();
            });
            hub.HideSkinGallery();
            host.Step(30);
            if (i >= Warmup)
            {
                opens.Add(open);
                switches.Add(change);
            }
        }

        Console.WriteLine($"gallery open with its tab filled: {Timing.Summary(opens)}");
        Console.WriteLine($"gallery tab switch: {Timing.Summary(switches)}");
        var within = Timing.Median(opens) < Timing.FrameBudgetMs && Timing.Median(switches) < Timing.FrameBudgetMs;
        Console.WriteLine(within ? "both within one 60 Hz frame" : "over one 60 Hz frame");
        return 0;
    }
}
