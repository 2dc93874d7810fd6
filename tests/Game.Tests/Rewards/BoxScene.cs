using System.Text.Json;
using Plinkora.Engine.Core;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Meta.Rewards.BonusBox;
using Plinkora.Game.Meta.Rewards.LuckyBox;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;
using ButtonsGroup = Plinkora.Game.Meta.Rewards.BonusBox.BonusBoxButtonsController.ButtonsGroup;

namespace Plinkora.Game.Tests.Rewards;

/// <summary>
/// The main scene on a level with the real bonus box and lucky box, won through the real completion sequence,
/// and helpers that play the two panels by taps as a player would.
/// </summary>
internal sealed class BoxScene : IDisposable
{
    public BoxScene(int level, Action<RemoteGameConfig>? configure = null, Action<GameData>? prepare = null, bool withAds = false, float meter = 0f, bool ranking = false)
    {
        Scene = new FlowScene(level, config =>
        {
            config.rankingConfig.enabled = ranking;
            config.rateAppLevel = 0;
            config.luckyBoxConfig.luckyBoxEnabled = true;
            configure?.Invoke(config);
        }, prepare, withAds, prepareScene: s => s.Game.BonusBoxAmount.SetValue(meter));
    }

    public FlowScene Scene { get; }

    public Plinkora.Engine.Hosting.HeadlessHost Host => Scene.Host;

    public BonusBoxPanel Bonus => (BonusBoxPanel)Scene.Hub.bonusBoxPanel!;

    public LuckyBoxPanel Lucky => (LuckyBoxPanel)Scene.Hub.luckyBoxPanel!;

    public BonusBoxButtonsController Buttons => Bonus._buttonsController;

    public float Meter => Scene.Game.BonusBoxAmount.Value;

    /// <summary>Wins the level and waits until the bonus box shows its buttons.</summary>
    public ButtonsGroup Win()
    {
        Scene.Level.InvokeLevelComplete(NormalLevelController.CompleteDelay);
        Host.WaitFor("the bonus box's buttons", () => Bonus.IsShown && Buttons.Shown != ButtonsGroup.None, 15);
        Host.Advance(0.3);
        return Buttons.Shown;
    }

    /// <summary>Taps the button of the shown group (the no-thanks of the ad offer); the box closes on next and claim.</summary>
    public void Tap(string button) => Host.Tap(Find(button));

    public SceneObject Find(string path) => Bonus.Transform.Find("BoxPage/Buttons/" + path)!.SceneObject;

    /// <summary>Taps the ad button of the full box and watches the ad to its reward, or closes it at once.</summary>
    public void WatchBonusAd(bool watch = true)
    {
        Host.WaitFor("a rewarded ad to load", () => AdsService.IsRewardedAdReady(BonusBoxButtonsController.Placement), 30);
        Tap("NextAdClaim/AdButton");
        WatchAd(watch);
    }

    public void WatchAd(bool watch)
    {
        Host.WaitFor("the rewarded ad", () => Ad() is not null, 10);
        if (watch)
        {
            Host.WaitFor("the ad's reward", () => Ad()!.RewardGranted, 60);
        }

        Host.Tap(Ad()!.CloseButton);
        Host.WaitFor("the ad closes", () => Ad() is null, 5);
        Host.Step(2);
    }

    /// <summary>Closes the bonus box with its next button and waits until the sequence went past it.</summary>
    public void Next()
    {
        Tap("Next/NextButton");
        Host.Step(2);
    }

    /// <summary>Wins the level, closes the bonus box (declining a full one) and steps until the lucky box shows or the next level plays.</summary>
    public bool WinToLuckyBox()
    {
        var main = Scene.Main;
        var group = Win();
        Tap(group == ButtonsGroup.Next ? "Next/NextButton" : "NextAdClaim/NoThanksButton");
        Host.WaitFor("the lucky box or the next level", () => Lucky.IsShown || !ReferenceEquals(Scene.Main, main), 10);
        Host.Advance(0.6);
        return Lucky.IsShown;
    }

    /// <summary>Taps the lucky box's reward button and, when an ad shows, watches it.</summary>
    public void OpenLuckyBox(bool withAd)
    {
        if (withAd)
        {
            Host.WaitFor("a rewarded ad to load", () => AdsService.IsRewardedAdReady(LuckyBoxPanel.Placement), 30);
        }

        Host.Tap(Lucky.rewardButton);
        if (withAd)
        {
            WatchAd(watch: true);
        }

        Host.WaitFor("the reveal", () => Lucky.CanClaim, 5);
        Host.Advance(0.3);
    }

    public SceneObject Collect => Lucky.collectButtonHolder.Transform.GetChild(0).SceneObject;

    public List<JsonElement> Events(string name) => Scene.Events(name);

    public JsonElement Parameters(string name) => Assert.Single(Events(name)).GetProperty("parameters");

    public void Dispose() => Scene.Dispose();

    private FullscreenAdView? Ad() =>
        Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()).FirstOrDefault(v => !v.IsClosed);
}
