/*
 * Opens each named developer screen in a headless game session and checks the state it leaves. The
 * name is armed on the engine before the scenes start, then the session is stepped, closing ads,
 * until no root carries a DevScreenOpener; only then are the errors, the level and, for chest
 * rooms, the prize checked.
 */
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Scenes;

namespace Plinkora.Game.Tests.EndToEnd;

[Collection("Game")]
public sealed class DevScreenTests
{
    public static TheoryData<string> Names => new(DevScreens.All.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryDeveloperScreenOpensOverItsLevelWithoutErrors(string name)
    {
        using var game = new GameSession(beforeStart: engine => Assert.True(DevScreens.TryArm(engine, name)));
        // The steps begin once the level plays; a screen may go on to a level of another mode.
        game.Host.WaitFor($"the steps of {name} end", () =>
        {
            game.CloseAds();
            return game.Host.Engine.Scenes.AllRoots.All(r => r.GetComponent<DevScreenOpener>() is null);
        }, 150);

        Assert.Empty(game.Host.Errors);
        // The level number is read only in the other branch, because game.Game casts the
        // controller to NormalGameController and fails for any controller that is not one.
        if (game.Main.GameController is StagedGameController staged)
        {
            Assert.True(staged.IsStarted, $"{name}: its staged level does not play");
        }
        else
        {
            Assert.Equal(DevScreens.All[name].Level, game.Game.CurrentLevel);
        }

        if (name.StartsWith("chest-room", StringComparison.Ordinal))
        {
            var room = game.ChestRoom(game.Main);
            Assert.True(room.IsShown);
            Assert.NotNull(room.BestReward!.Skin);
        }
    }

    [Fact]
    public void AnUnknownNameArmsNothing()
    {
        using var game = new GameSession(beforeStart: engine => Assert.False(DevScreens.TryArm(engine, "no-such-screen")));
        game.RunToPlay();
        Assert.DoesNotContain(game.Host.Engine.Scenes.AllRoots, r => r.GetComponent<DevScreenOpener>() is not null);
    }
}
