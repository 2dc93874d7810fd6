using System.Text.Json;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Game.Meta.Rewards.ChestRoom;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Ads.Mediation;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Rewards;

/// <summary>The main scene with its real chest room, opened as the flow opens it, and helpers that play it by taps.</summary>
internal sealed class RoomScene : IDisposable
{
    public RoomScene(Action<RemoteGameConfig>? configure = null, Action<GameData>? prepare = null, bool withAds = false, int showed = 0, Action<FlowScene>? prepareScene = null)
    {
        Scene = new FlowScene(4, configure, prepare, withAds, prepareScene: prepareScene);
        Scene.Host.Engine.Store.SetInt(ChestRoomPanel.ShowedKey, showed);
        Room = (ChestRoomPanel)Scene.Hub.chestRoomPanel!;
    }

    public FlowScene Scene { get; }

    public ChestRoomPanel Room { get; }

    public Plinkora.Engine.Hosting.HeadlessHost Host => Scene.Host;

    /// <summary>Shows the room and waits until every chest stands closed.</summary>
    public void Open()
    {
        Room.Show();
        Host.WaitFor("the chests come up", () => Room.Chests.All(c => c.IsClosedAndShown), 3);
        Host.Advance(0.5);
    }

    public void TapChest(int index) => Host.Tap(ClickArea(Room.Chests[index]));

    /// <summary>Taps the first closed chests, one per key of the phase.</summary>
    public void SpendKeys()
    {
        for (var i = 0; i < ChestRoomPanel.KeysPerPhase; i++)
        {
            TapChest(Room.Chests.ToList().FindIndex(c => c.IsClosedAndShown));
        }
    }

    public void WaitForOffer() => Host.WaitFor("the offer of more keys", () => Room.getKeysContent.ActiveSelf, 3);

    /// <summary>Taps the get-keys button and watches the ad to its reward (or closes it at once).</summary>
    public void TapGetKeys(bool watch = true)
    {
        Host.WaitFor("a rewarded ad to load", () => AdsService.IsRewardedAdReady(ChestRoomPanel.GetKeysPlacement), 30);
        Host.Tap(Room.getKeysButton.SceneObject);
        Host.WaitFor("the rewarded ad", () => Ad() is not null, 10);
        if (watch)
        {
            Host.WaitFor("the ad's reward", () => Ad()!.RewardGranted, 60);
        }

        Host.Tap(Ad()!.CloseButton);
        Host.WaitFor("the ad closes", () => Ad() is null, 5);
    }

    public List<JsonElement> Events(string name) => Scene.Events(name);

    public JsonElement Parameters(string name) => Assert.Single(Events(name)).GetProperty("parameters");

    public static string State(Animator animator) => animator.CurrentStateName ?? string.Empty;

    public static SceneObject ClickArea(ChestViewController chest) => chest.Root.Transform.Find("Chest/ClickArea")!.SceneObject;

    public static Animator ChestAnimator(ChestViewController chest) => chest.Root.Transform.Find("Chest")!.SceneObject.GetComponent<Animator>()!;

    public void Dispose() => Scene.Dispose();

    private FullscreenAdView? Ad() =>
        Host.Engine.Scenes.AllRoots.SelectMany(r => r.GetComponentsInChildren<FullscreenAdView>()).FirstOrDefault(v => !v.IsClosed);
}
