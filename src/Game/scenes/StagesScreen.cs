using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The main screen of the stages scene: it starts the staged level of its preview mode, serves the extra-tube
/// button, locks the tubes once the level is won, plays the win effect and plays the level again. Z undoes.
/// </summary>
public sealed class StagesScreen : LevelScreen
{
    private StagesPreviewMode _mode = null!;
    private LevelStagesController _controller = null!;
    private int _sceneIndex;

    [NonSerialized]
    private StageMoveAdvisor _advisor = new();

    public LevelStagesController Controller => _controller;

    public StagesPreviewMode Mode => _mode;

    protected override AbstractLevelController Level => _controller;

    public void Bind(StagesPreviewMode mode, LevelStagesController controller, ExtraStackButton? extraStackButton, Image background, WinEffect winEffect, int sceneIndex)
    {
        _mode = mode;
        _controller = controller;
        BindScreen(extraStackButton, background, winEffect);
        _sceneIndex = sceneIndex;
    }

    /// <summary>Shows the staged levels' starry background.</summary>
    public void LoadRankingBg() => Background.Sprite = MainSceneBuilder.RankingBackgroundSprite;

    /// <summary>Matching tubes draw their own pictures.</summary>
    public override void UpdateTubeRect(Image picture, TubeData tube)
    {
    }

    /// <summary>Plays the level again: the ball views go back to the pool and the scene loads again.</summary>
    public void Replay()
    {
        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
        BubblesPool.Instance?.FreeAllBubbles();
        Engine.Scenes.LoadScene(_sceneIndex);
    }

    protected override LevelControllerOptions LevelOptions() =>
        new() { gameMode = _mode, levelList = _mode.LevelConfig.levelNames, levelPaths = _mode.Folder };

    /// <summary>The win effect waits for the delay the last stage asks for.</summary>
    protected override void CelebrateWin(float delay) => Engine.Delayed.Run(delay, PlayWinEffect, owner: this);

    protected override void Update()
    {
        base.Update();

        // Playing the advised next move at a key press is a developer tool, for playtests and screenshots.
        if (Engine.App.DeveloperMode && Engine.Input.GetKeyDown(KeyCode.N) && !isCompleted)
        {
            PlayAdvisedMove();
        }
    }

    protected override void OnDestroy()
    {
        BubblesPool.Instance?.FreeAllBubbles();
        base.OnDestroy();
    }

    private void PlayAdvisedMove()
    {
        if (_controller.CurrentStage is not { IsStarted: true, IsComplete: false } stage || _advisor.NextMove(stage) is not { } move)
        {
            return;
        }

        stage.StackClicked(stage.Stacks[move.From]);
        stage.StackClicked(stage.Stacks[move.To]);
    }
}
