using Plinkora.Game.Core;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.EndToEnd;

[Collection("Game")]
public sealed class FullRunTests
{
    [Fact]
    public void PlaysTheFirstLevels()
    {
        using var game = new GameSession();
        game.RunToPlay();
        for (var level = 1; level <= 3; level++)
        {
            Assert.Equal(level, game.Level.Level);
            var main = game.Main;
            game.PlayToWin();
            game.RunToNextLevel(main);
        }

        Assert.Equal(4, Prefs.Level);
        Assert.Empty(game.Host.Errors);
    }
}
