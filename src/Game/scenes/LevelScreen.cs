using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The main screen of a scene that plays one level: it starts the level, serves the extra-tube button, locks the
/// tubes once the level is won and plays the win effect. Z undoes the last move.
/// </summary>
public abstract class LevelScreen : Component, IMainScreen
{
    private ExtraStackButton? _extraStackButton;
    private Image _background = null!;
    private WinEffect _winEffect = null!;

    [NonSerialized]
    private Func<bool>? _inputLock;

    public GameData Data => GameData.Instance;

    public bool isCompleted { get; private set; }

    /// <summary>The controller of the level this screen plays.</summary>
    protected abstract AbstractLevelController Level { get; }

    protected Image Background => _background;

    public void LoadCurrentBackgroundVisuals() => _background.Sprite = Data.LoadBackground(Data.GetCurrentBackgroundData());

    public abstract void UpdateTubeRect(Image picture, TubeData tube);

    public void OnExtraStack()
    {
        Level.ExtraTube();
        _extraStackButton?.SetActive(false);
    }

    protected void BindScreen(ExtraStackButton? extraStackButton, Image background, WinEffect winEffect)
    {
        _extraStackButton = extraStackButton;
        _background = background;
        _winEffect = winEffect;
    }

    /// <summary>How the level is set up when the screen starts.</summary>
    protected abstract LevelControllerOptions LevelOptions();

    /// <summary>Plays the win effect once the level is won; the level controller names the delay it wants.</summary>
    protected virtual void CelebrateWin(float delay) => PlayWinEffect();

    protected void PlayWinEffect()
    {
        FeedbackService.Play(FeedbackAction.Win, 0.4f);
        _winEffect.Play();
    }

    protected override void Start()
    {
        _inputLock = () => isCompleted;
        BubbleStack.IsInputLocked = _inputLock;
        Level.OnLevelComplete += OnLevelComplete;
        Level.Init(LevelOptions());
        Level.StartLevel();
    }

    protected override void Update()
    {
        if (Engine.Input.GetKeyDown(KeyCode.Z) && !isCompleted)
        {
            Level.Undo();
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
        CelebrateWin(delay);
    }
}
