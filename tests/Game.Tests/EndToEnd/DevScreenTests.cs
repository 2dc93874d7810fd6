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
        game.RunToPlay();
        game.Host.WaitFor($"the steps of {name} end", () => game.Host.Engine.Scenes.AllRoots.All(r => r.GetComponent<DevScreenOpener>() is null), 30);

        Assert.Equal(DevScreens.All[name].Level, game.Game.CurrentLevel);
        Assert.Empty(game.Host.Errors);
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
