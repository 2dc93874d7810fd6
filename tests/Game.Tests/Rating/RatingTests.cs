using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;
using Plinkora.Game.UI.Rating;

namespace Plinkora.Game.Tests.Rating;

[Collection("Game")]
public sealed class RatingTests
{
    [Fact]
    public void TheFirstStartOfLevelThreeOpensThePanelWithFourStarsAndSubmitOpensTheStoreOnce()
    {
        using var scene = new FlowScene(3);
        var panel = Panel(scene);
        Assert.True(panel.IsShown);
        Assert.True(GameData.Instance.RateUsShown.Value);
        Assert.Equal(new[] { true, true, true, true, false }, panel.stars.Select(s => s.IsLit));

        scene.Host.Tap(panel.submitButton.SceneObject);
        Assert.False(panel.IsShown);
        Assert.Equal(new[] { Corvane.remoteConfig.androidAppURL }, scene.Host.Platform.OpenedUrls);
        Assert.Empty(scene.Host.Errors);
    }

    [Fact]
    public void TwoStarsOnlyCloseThePanel()
    {
        using var scene = new FlowScene(3);
        var panel = Panel(scene);
        scene.Host.Tap(panel.stars[1].SceneObject);
        Assert.Equal(new[] { true, true, false, false, false }, panel.stars.Select(s => s.IsLit));
        scene.Host.Tap(panel.submitButton.SceneObject);
        Assert.False(panel.IsShown);
        Assert.Empty(scene.Host.Platform.OpenedUrls);
    }

    [Fact]
    public void CloseOpensNothingAndTheRequestNeverComesAgain()
    {
        var data = Path.Combine(Path.GetTempPath(), "plinkora-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var scene = new FlowScene(3, dataPath: data))
            {
                scene.Host.Tap(Panel(scene).closeButton.SceneObject);
                Assert.False(Panel(scene).IsShown);
                Assert.Empty(scene.Host.Platform.OpenedUrls);
            }

            using var replay = new FlowScene(3, dataPath: data);
            Assert.False(Panel(replay).IsShown);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.plinkora.game", true)]
    [InlineData("https://example.org/plinkora", true)]
    [InlineData("http://play.google.com/store/apps/details?id=com.plinkora.game", false)]
    [InlineData("ftp://example.org/plinkora", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/store/apps/details?id=com.plinkora.game", false)]
    [InlineData("", false)]
    [InlineData("https://player:secret@example.org/plinkora", false)]
    public void OnlyAnAbsoluteHttpsAddressWithAHostAndNoUserInformationIsOpened(string url, bool opened)
    {
        using var scene = new FlowScene(3, configure: config => config.androidAppURL = url);
        scene.Host.Tap(Panel(scene).submitButton.SceneObject);
        Assert.False(Panel(scene).IsShown);
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), scene.Host.Platform.OpenedUrls);
        var warnings = scene.Host.LogEntries.Where(e => e.Level == LogLevel.Warning && e.Message.StartsWith("rating:", StringComparison.Ordinal)).ToList();
        Assert.Equal(opened ? 0 : 1, warnings.Count);
        Assert.All(warnings, w => Assert.DoesNotContain("secret", w.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void OnTheDesktopTheReviewServiceAnswersNotAvailableAndTheGamesOwnPanelShows()
    {
        using var scene = new FlowScene(2);
        var service = StartService(scene, manager: null);
        Assert.True(scene.Host.RunUntil(() => scene.Host.LogEntries.Any(e => e.Message.Contains("NotAvailable", StringComparison.Ordinal)), 1), "the review manager never answered");
        var answer = scene.Host.LogEntries.Single(e => e.Message.Contains("NotAvailable", StringComparison.Ordinal));
        Assert.Equal(LogLevel.Info, answer.Level);
        Assert.False(service.IsInited);
        Assert.False(service.ShowAndroidNativeReview());

        LoadLevel(scene, 3);
        Assert.True(Panel(scene).IsShown);
        Assert.Empty(scene.Host.Errors);
    }

    [Fact]
    public void AReadyReviewServiceLaunchesThePlatformDialogOnceInsteadOfThePanel()
    {
        using var scene = new FlowScene(2);
        var manager = new ReadyReviewManager();
        var service = StartService(scene, manager);
        Assert.True(scene.Host.RunUntil(() => service.IsInited, 1), "the review information never arrived");

        LoadLevel(scene, 3);
        Assert.Single(manager.Launches);
        Assert.False(Panel(scene).IsShown);

        // The information served its one launch.
        scene.Host.Step(2);
        Assert.False(service.ShowAndroidNativeReview());
        Assert.Single(manager.Launches);
        Assert.DoesNotContain(scene.Host.LogEntries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void ALaunchErrorIsLoggedByNameAndThePanelDoesNotStandIn()
    {
        using var scene = new FlowScene(2);
        var service = StartService(scene, new ReadyReviewManager { LaunchAnswer = ReviewErrorCode.ErrorLaunchingFlow });
        Assert.True(scene.Host.RunUntil(() => service.IsInited, 1), "the review information never arrived");

        LoadLevel(scene, 3);
        scene.Host.Step(2);
        Assert.Contains(scene.Host.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains(nameof(ReviewErrorCode.ErrorLaunchingFlow), StringComparison.Ordinal));
        Assert.False(Panel(scene).IsShown);
    }

    [Fact]
    public void ASecondReviewServiceDestroysItselfAndTheFirstSurvivesSceneLoads()
    {
        using var scene = new FlowScene(2);
        var first = StartService(scene, new ReadyReviewManager());
        var second = new SceneObject("[ReviewService 2]").AddComponent<ReviewService>();
        scene.Load();
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, ReviewService.Instance);
    }

    private static RateAppLayout Panel(FlowScene scene) => (RateAppLayout)scene.Hub.rateAppLayout!;

    private static ReviewService StartService(FlowScene scene, IReviewManager? manager)
    {
        if (manager is not null)
        {
            ReviewService.CreateManager = _ => manager;
        }

        var service = new SceneObject("[ReviewService]").AddComponent<ReviewService>();
        scene.Host.Step();
        return service;
    }

    private static void LoadLevel(FlowScene scene, int level)
    {
        Prefs.Level = level;
        GameData.Instance.SetGameMode(new NormalMode(level));
        scene.Load();
    }
}
