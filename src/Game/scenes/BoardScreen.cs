using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The main screen of the board scene: it starts the level of the current game mode, serves the level
/// controller (background, tube pictures, extra tube), locks the tubes once the level is won, plays the win
/// effect and moves on to the next level. Z undoes the last move.
/// </summary>
public sealed class BoardScreen : Component, IMainScreen
{
    private BoardArea _board = null!;
    private ExtraStackButton? _extraStackButton;
    private Image _background = null!;
    private WinEffect _winEffect = null!;
    private AbstractGameMode _gameMode = null!;
    private int _nextScene;

    [NonSerialized]
    private Func<bool>? _inputLock;

    public GameData Data => GameData.Instance;

    public bool isCompleted { get; private set; }

    /// <summary>The board of the screen.</summary>
    public BoardArea Board => _board;

    public NormalLevelController LevelController => _board.LevelController;

    public AbstractGameMode GameMode => _gameMode;

    public void Bind(AbstractGameMode gameMode, BoardArea board, ExtraStackButton? extraStackButton, Image background, WinEffect winEffect, int nextScene)
    {
        _gameMode = gameMode;
        _board = board;
        _extraStackButton = extraStackButton;
        _background = background;
        _winEffect = winEffect;
        _nextScene = nextScene;
    }

    public void LoadCurrentBackgroundVisuals() => _background.Sprite = Data.LoadBackground(Data.GetCurrentBackgroundData());

    /// <summary>The skin's sprite at its natural size (when the sprite is known), pivot y from the skin, pivot x kept.</summary>
    public void UpdateTubeRect(Image picture, TubeData tube)
    {
        picture.Sprite = tube.Sprite;
        if (picture.TryGetSpriteInfo(out _))
        {
            picture.SetNativeSize();
        }

        var rect = picture.RectTransform;
        rect.Pivot = rect.Pivot with { Y = tube.PivotY };
    }

    public void OnExtraStack()
    {
        LevelController.ExtraTube();
        _extraStackButton?.SetActive(false);
    }

    /// <summary>Plays the next level: the ball views go back to the pool and the scene loads again.</summary>
    public void NextLevel()
    {
        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
        BubblesPool.Instance?.FreeAllBubbles();
        Data.SetGameMode(new NormalMode(_gameMode.Level + 1));
        Engine.Scenes.LoadScene(_nextScene);
    }

    protected override void Start()
    {
        _inputLock = () => isCompleted;
        BubbleStack.IsInputLocked = _inputLock;
        LevelController.OnLevelComplete += OnLevelComplete;
        LevelController.Init(new LevelControllerOptions { gameMode = _gameMode });
        LevelController.StartLevel();
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(KeyCode.Z) && !isCompleted)
        {
            LevelController.Undo();
        }
    }

    protected override void OnDestroy()
    {
        if (_inputLock is not null && ReferenceEquals(BubbleStack.IsInputLocked, _inputLock))
        {
            BubbleStack.ResetInputLock();
        }
    }

    private void OnLevelComplete(float delay)
    {
        isCompleted = true;
        _extraStackButton?.SceneObject.SetActive(false);
        FeedbackService.Play(FeedbackAction.Win, 0.4f);
        _winEffect.Play();
    }
}
