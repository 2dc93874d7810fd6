/*
 * Checks the board screen from outside: undo by key, the step from a won level to the next, and a
 * board built without the usual scene. The first two tests drive a BoardSession. The third
 * assembles a canvas by hand, with MinimalScreen standing in as the screen that the level
 * controller reports to, and so has to set up and reset the shared configuration itself.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Tests.Level;

[Collection("Game")]
public sealed class BoardScreenTests
{
    [Fact]
    public void Z_undoes_the_last_move()
    {
        using var session = BoardSession.Start(7, TestLevels.Serve(new[] { 0, 1 }, Array.Empty<int>()));
        session.Move(0, 1);
        session.Host.PressKey(KeyCode.Z);
        session.Settle();
        Assert.Equal(new[] { 0, 1 }, session.Tube(0).bubbles.Select(b => b.type));
        Assert.Empty(session.Level.History);
    }

    [Fact]
    public void The_next_button_after_a_win_opens_the_next_level_with_the_balls_back_in_the_pool()
    {
        // OneMove holds three balls of one type in tube 0 and the fourth in tube 1, so moving 1 to
        // 0 fills the tube and wins.
        using var session = BoardSession.Start(7, TestLevels.Serve(TestLevels.OneMove));
        session.Move(1, 0);
        var next = session.Host.Engine.Scenes.SceneRoots.Select(r => r.Find("WinEffect/NextButton")).First(n => n is not null)!;
        var nextGroup = next.GetComponent<CanvasGroup>()!;
        // The tap below goes through hit testing, so the button must have faded in and accept
        // raycasts before it is pressed.
        Assert.True(session.Host.RunUntil(() => session.Level.IsComplete && nextGroup.Alpha >= 1f && nextGroup.BlocksRaycasts, 5));

        session.Host.Tap(next);
        session.Host.Step(2);

        // The session still holds the screen it started with, so the new one has to be looked up
        // in the scene roots.
        var screen = session.Host.Engine.Scenes.SceneRoots.Select(r => r.GetComponent<BoardScreen>()).First(s => s is not null)!;
        Assert.NotSame(session.Screen, screen);
        Assert.Equal(8, screen.GameMode.Level);
        Assert.False(screen.isCompleted);
        // The served level has 3 + 1 balls whatever its number; balls left over from the won level
        // would raise the count to 8.
        Assert.Equal(4, BubblesPool.Instance!.BubblesInUsing.Count);
        Assert.Empty(session.Host.Errors);
    }

    [Fact]
    public void The_board_builds_into_any_parent_and_a_lone_placeholder_gives_the_saved_tube_back_once()
    {
        using var host = new Engine.Hosting.HeadlessHost();
        try
        {
            Corvane.remoteConfig.saveExtraTube = true;
            TestLevels.Serve(new[] { 0, 1 }, Array.Empty<int>())(Corvane.remoteConfig);
            Prefs.Level = 9;
            // Matches the level being played, which marks the extra tube as already earned on
            // level 9.
            GameData.Instance.LastHelpTubeLevel.SetValue(9);

            var canvas = new SceneObject("Canvas", isRect: true);
            canvas.AddComponent<Canvas>();
            var scaler = canvas.AddComponent<CanvasScaler>();
            var screen = canvas.AddComponent<MinimalScreen>();
            var board = BoardSceneBuilder.BuildBoard(canvas.Transform, scaler, screen);
            // The controller exists only after BuildBoard, and OnExtraStack needs it once the
            // level starts.
            screen.Level = board.LevelController;
            board.LevelController.Init(new LevelControllerOptions { gameMode = new NormalMode(9) });
            host.Step(2);
            // Init alone builds just the two served tubes; the saved one arrives with StartLevel,
            // making three.
            Assert.Equal(2, board.LevelController.Stacks.Count);

            board.LevelController.StartLevel();
            host.Step(2);
            Assert.Equal(3, board.LevelController.Stacks.Count);
            Assert.Equal(1, screen.Requests);
            Assert.False(board.ExtraStackField.SceneObject.ActiveSelf);
            Assert.False(board.LevelController.NeedToShowExtraTube);
            Assert.True(scaler.ReferenceResolution.X > 0f);
        }
        finally
        {
            // The configuration is static and outlives the host, so without this reset later tests
            // would inherit the served level and saveExtraTube.
            Corvane.ResetRemoteConfig();
        }
    }

    private sealed class MinimalScreen : Component, IMainScreen
    {
        public NormalLevelController Level { get; set; } = null!;

        public int Requests { get; private set; }

        public GameData Data => GameData.Instance;

        public bool isCompleted => false;

        public void LoadCurrentBackgroundVisuals() => Data.LoadBackground(Data.GetCurrentBackgroundData());

        public void UpdateTubeRect(Image picture, TubeData tube) => picture.Sprite = tube.Sprite;

        /// <summary>
        /// Counts the calls so the test can tell one request from several, then adds the tube
        /// through the controller.
        /// </summary>
        public void OnExtraStack()
        {
            Requests++;
            Level.ExtraTube();
        }
    }
}
