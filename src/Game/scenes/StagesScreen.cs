using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Staged;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The main screen of the stages scene: it starts the staged level of its preview mode, serves the extra-tube
/// button, locks the tubes once the level is won, plays the win effect and plays the level again. Z undoes.
/// </summary>
public sealed class StagesScreen : Component, IMainScreen
{
    private StagesPreviewMode _mode = null!;
    private LevelStagesController _controller = null!;
    private ExtraStackButton? _extraStackButton;
    private Image _background = null!;
    private WinEffect _winEffect = null!;
    private int _sceneIndex;

    [NonSerialized]
    private Func<bool>? _inputLock;

    [NonSerialized]
    private StageMoveAdvisor _advisor = new();

    public GameData Data => GameData.Instance;

    public bool isCompleted { get; private set; }

    public LevelStagesController Controller => _controller;

    public StagesPreviewMode Mode => _mode;

    public void Bind(StagesPreviewMode mode, LevelStagesController controller, ExtraStackButton? extraStackButton, Image background, WinEffect winEffect, int sceneIndex)
    {
        _mode = mode;
        _controller = controller;
        _extraStackButton = extraStackButton;
        _background = background;
        _winEffect = winEffect;
        _sceneIndex = sceneIndex;
    }

    public void LoadCurrentBackgroundVisuals() => _background.Sprite = Data.LoadBackground(Data.GetCurrentBackgroundData());

    /// <summary>Shows the staged levels' starry background.</summary>
    public void LoadRankingBg() => _background.Sprite = MainSceneBuilder.RankingBackgroundSprite;

    /// <summary>Matching tubes draw their own pictures.</summary>
    public void UpdateTubeRect(Image picture, TubeData tube)
    {
    }

    public void OnExtraStack()
    {
        _controller.ExtraTube();
        _extraStackButton?.SetActive(false);
    }

    /// <summary>Plays the level again: the ball views go back to the pool and the scene loads again.</summary>
    public void Replay()
    {
        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
        BubblesPool.Instance?.FreeAllBubbles();
        Engine.Scenes.LoadScene(_sceneIndex);
    }

    protected override void Start()
    {
        _inputLock = () => isCompleted;
        BubbleStack.IsInputLocked = _inputLock;
        _controller.OnLevelComplete += OnLevelComplete;
        var options = new LevelControllerOptions { gameMode = _mode, levelList = _mode.LevelConfig.levelNames, levelPaths = _mode.Folder };
        _controller.Init(options);
        _controller.StartLevel();
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(KeyCode.Z) && !isCompleted)
        {
            _controller.Undo();
        }

        // Playing the advised next move at a key press is a developer tool, for playtests and screenshots.
        if (Engine.App.DeveloperMode && Engine.Input.GetKeyDown(KeyCode.N) && !isCompleted)
        {
            PlayAdvisedMove();
        }
    }

    protected override void OnDestroy()
    {
        BubblesPool.Instance?.FreeAllBubbles();
        if (_inputLock is not null && ReferenceEquals(BubbleStack.IsInputLocked, _inputLock))
        {
            BubbleStack.ResetInputLock();
        }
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

    private void OnLevelComplete(float delay)
    {
        isCompleted = true;
        _extraStackButton?.SceneObject.SetActive(false);
        Engine.Delayed.Run(delay, () =>
        {
            FeedbackService.Play(FeedbackAction.Win, 0.4f);
            _winEffect.Play();
        }, owner: this);
    }
}
