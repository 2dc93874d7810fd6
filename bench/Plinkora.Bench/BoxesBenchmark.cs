using Plinkora.Engine.Hosting;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Rewards.BonusBox;
using Plinkora.Game.Meta.Rewards.LuckyBox;
using Plinkora.Game.State;
using ButtonsGroup = Plinkora.Game.Meta.Rewards.BonusBox.BonusBoxButtonsController.ButtonsGroup;

namespace Plinkora.Bench;

/// <summary>
/// The bonus box and the lucky box headless, in the main scene booted from the loader:
/// <list type="bullet">
/// <item>the frame that opens each panel (the call that opens it and the frame that follows); goal: within one 60 Hz frame;</item>
/// <item>the game time the bonus box adds to a level end before the player can choose, with and without the ranking page.</item>
/// </list>
/// Usage: <c>boxes [openings]</c>.
/// </summary>
public static class BoxesBenchmark
{
    private const int Warmup = 10;

    public static int Run(string[] args)
    {
        var openings = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 100;
        using var host = MainSceneBench.Boot();

        var hub = MainController.Instance!.uiController;
        var bonus = (BonusBoxPanel)hub.bonusBoxPanel!;
        var lucky = (LuckyBoxPanel)hub.luckyBoxPanel!;
        MainSceneBench.Report("opening the bonus box", MeasureOpening(host, openings, () => hub.ShowBonusBoxPanel(10, 0.1f), bonus.Hide));
        MainSceneBench.Report("opening the lucky box", MeasureOpening(host, openings, lucky.Show, () => lucky.Hide(true)));

        PlayerRankService.config.enabled = false;
        Console.WriteLine($"bonus box, box page only: {SequenceSeconds(host, hub, bonus):F2} s of game time until its buttons show");
        PlayerRankService.config.enabled = true;
        Prefs.Level = PlayerRankService.config.startRankingLevel + 2;
        PlayerRankService.LastShowProgressLevel = -1;
        Console.WriteLine($"bonus box with the ranking page: {SequenceSeconds(host, hub, bonus):F2} s of game time until its buttons show");
        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    private static (double First, List<double> Samples) MeasureOpening(HeadlessHost host, int openings, Action open, Action close) =>
        MainSceneBench.CallAndFrame(host, openings, Warmup, open, () =>
        {
            host.Step(3);
            close();
            host.Step(30);
        });

    /// <summary>Game seconds from the opening of the panel until its buttons show (the player's turn).</summary>
    private static double SequenceSeconds(HeadlessHost host, Game.UI.UIController hub, BonusBoxPanel bonus)
    {
        var start = host.Engine.Clock.Time;
        hub.ShowBonusBoxPanel(10, 0.1f);
        host.RunUntil(() => bonus._buttonsController.Shown != ButtonsGroup.None, 30);
        var seconds = host.Engine.Clock.Time - start;
        bonus.Hide();
        host.Step(30);
        return seconds;
    }
}
