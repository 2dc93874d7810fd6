using Plinkora.Engine.Hosting;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Daily;
using Plinkora.Game.Meta.Daily.Calendar;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Meta.Ranking.Gallery;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.State;

namespace Plinkora.Bench;

/// <summary>
/// The calendar and ranking screens headless, in the main scene booted from the loader, each timed as the frame
/// of the call plus the frame after it:
/// <list type="bullet">
/// <item>opening the calendar (it rebuilds every known month from the saved days);</item>
/// <item>one month slide (the grid copied and rebuilt for the other month);</item>
/// <item>the first opening of the 63-medal gallery in a freshly loaded scene (the list is built then), with no
/// medal won (one medal on its way, the rest locked silhouettes) and with every medal won (63 emblems);</item>
/// <item>a frame of the open list of won medals while the wheel scrolls it, beside a frame of the open list at rest.</item>
/// </list>
/// Goal: each within one 60 Hz frame. Usage: <c>screens [samples]</c>; <c>screens --window</c> times the same
/// openings in the real window instead (see <see cref="GalleryWindowProbe"/>; run under a display).
/// </summary>
public static class ScreensBenchmark
{
    private const int Warmup = 5;

    /// <summary>Won days in the three months before the clock's start month, so that the calendar has months to slide through.</summary>
    private const string SavedDays =
        "{\"daysProgress\":[{\"day\":10,\"month\":10,\"year\":2025,\"unlocked\":true,\"completed\":true},"
        + "{\"day\":12,\"month\":11,\"year\":2025,\"unlocked\":true,\"completed\":true},"
        + "{\"day\":14,\"month\":12,\"year\":2025,\"unlocked\":true,\"completed\":false}]}";

    public static int Run(string[] args)
    {
        if (args.Contains("--window"))
        {
            return GalleryWindowProbe.Run(args);
        }

        var samples = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 40;
        using var host = new HeadlessHost();
        host.Engine.Store.SetString(DailyEventData.SaveKey, SavedDays);
        GameScenes.Start(host.Engine);
        WaitForLevel(host);

        MainSceneBench.Report("opening the calendar", Measure(host, samples, () => Calendar().Show(), () =>
        {
            Calendar().Hide();
            host.Advance(0.5);
        }));
        MainSceneBench.Report("one month slide", Measure(host, samples, () => Calendar().OnLeftArrow(), () =>
        {
            host.Advance(1);
            Calendar().OnRightArrow();
            host.Advance(1);
        }, before: () =>
        {
            Calendar().Show();
            host.Advance(0.5);
        }));
        Calendar().Hide();
        host.Advance(0.5);
        MainSceneBench.Report("the first opening of the 63-medal gallery", Measure(host, samples, () => Gallery().Show(0), () => Reload(host)));

        // Every medal won: the level is raised past the last medal's only while the gallery opens, so that the
        // reloaded scene plays the same normal level as before.
        var level = Prefs.Level;
        var allOpen = PlayerRankService.GetAwardLevel(PlayerRankService.MaxRankNumber - 1);
        for (var number = 1; number <= PlayerRankService.MaxRankNumber; number++)
        {
            PlayerRankService.UnlockAward(number);
        }

        Prefs.Level = allOpen;
        MainSceneBench.Report("the first opening with all 63 medals won", Measure(host, samples, () => Gallery().Show(0), () =>
        {
            Prefs.Level = level;
            Reload(host);
            Prefs.Level = allOpen;
        }));

        Gallery().Show(0);
        host.Step(5);
        Console.WriteLine($"a frame of the open list at rest: {Timing.Summary(Frames(host, samples * 4, () => host.Step()))}");
        var view = Gallery().Table.Parent!.SceneObject;
        if (!HeadlessHost.TryGetScreenCenter(view, out var centre))
        {
            throw new InvalidOperationException("the gallery's list is not on screen");
        }

        // Down the whole list a notch a frame, then back up.
        var notches = 0;
        Console.WriteLine($"a frame of the open list scrolled by the wheel: {Timing.Summary(Frames(host, samples * 4, () => host.ScrollAt(centre, notches++ / 100 % 2 == 0 ? -1f : 1f)))}");
        Prefs.Level = level;
        Console.WriteLine(Timing.PeakMemory());
        return 0;
    }

    private static void Reload(HeadlessHost host)
    {
        var shown = MainController.Instance;
        Gallery().Hide();
        SceneFader.Instance.LoadScene(GameScenes.MainIndex);
        WaitForLevel(host, shown);
    }

    private static List<double> Frames(HeadlessHost host, int count, Action frame)
    {
        for (var i = 0; i < Warmup; i++)
        {
            frame();
        }

        return Enumerable.Range(0, count).Select(_ => Timing.Milliseconds(frame)).ToList();
    }

    private static DailyChallengeCalendarPanel Calendar() => (DailyChallengeCalendarPanel)MainController.Instance!.uiController.dailyChallengePanel!;

    private static RankingGallery Gallery() => (RankingGallery)MainController.Instance!.uiController.rankingGallery!;

    private static void WaitForLevel(HeadlessHost host, MainController? previous = null)
    {
        if (!host.RunUntil(() => CloseAds(host) && MainController.Instance is { } main && main != previous && main.GameController is NormalGameController { IsStarted: true } && !SceneFader.Of(host.Engine).IsFading, 60))
        {
            throw new InvalidOperationException("the main scene never started");
        }
    }

    /// <summary>Closes the simulated full-screen ads that may be closed (the level-start interstitial of a reload); always true.</summary>
    private static bool CloseAds(HeadlessHost host)
    {
        foreach (var ad in host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()).Where(a => !a.IsClosed && a.CanClose && a.CloseButton.ActiveInHierarchy))
        {
            host.Tap(ad.CloseButton);
        }

        return true;
    }

    /// <summary>The call and the frame after it, after <paramref name="before"/> once; <paramref name="reset"/> between samples.</summary>
    private static (double First, List<double> Samples) Measure(HeadlessHost host, int count, Action call, Action reset, Action? before = null)
    {
        before?.Invoke();
        return MainSceneBench.CallAndFrame(host, count, Warmup, call, reset);
    }
}
