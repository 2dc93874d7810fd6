namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>A level played through as a new player plays it, for runs that test something else on the way.</summary>
internal static class LevelRunSteps
{
    /// <summary>
    /// The tutorial's taps on levels 1 and 2, the rating answered on level 3, the win, the chest room when it
    /// opens; returns once the next level plays.
    /// </summary>
    public static void PlayThrough(this GameSession game, int level)
    {
        var won = game.Main;
        if (level <= 2)
        {
            game.FollowTutorial(level);
        }
        else if (level == 3)
        {
            game.AnswerRating();
        }

        game.PlayToWin();
        if (game.RunToChestRoomOrNextLevel(won))
        {
            game.PlayChestRoom(game.ChestRoom(won), allChests: false);
        }

        game.RunToNextLevel(won);
    }
}
