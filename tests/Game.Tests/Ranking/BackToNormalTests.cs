/*
 * Leaves a special level through the settings panel and checks that the main scene reloads in
 * normal mode. Leaving a ranking level resets the remembered stage to -1 and moves to 0 but keeps
 * the level, while leaving a daily level keeps all three.
 */
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.State;
using Plinkora.Game.Tests.Flow;

namespace Plinkora.Game.Tests.Ranking;

[Collection("Game")]
public sealed class BackToNormalTests
{
    [Theory]
    [InlineData(GameModeType.ranking, -1, 0)]
    [InlineData(GameModeType.daily, 2, 2)]
    public void LeavingARankingLevelForgetsItsStageAndMoves(GameModeType type, int stage, int moves)
    {
        using var scene = new FlowScene(6);
        PlayerRankService.LastPlayerLevel = 3;
        PlayerRankService.LastPlayerLevelStage = 2;
        PlayerRankService.LastLevelMoves = 2;
        GameData.Instance.SetGameMode(new SpecialMode(3, type));
        var main = scene.Main;

        scene.Hub.settingsPanel.BackToNormal();

        // A new MainController instance shows that the reload happened, so the old one must be
        // captured before BackToNormal.
        Assert.True(scene.Host.RunUntil(() => MainController.Instance is { } next && next != main, 5), "the main scene was not loaded again");
        Assert.IsType<NormalMode>(GameData.Instance.CurrentGameMode);
        Assert.Equal((3, stage, moves), (PlayerRankService.LastPlayerLevel, PlayerRankService.LastPlayerLevelStage, PlayerRankService.LastLevelMoves));
    }
}
