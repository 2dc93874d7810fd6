using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Scenes;

/// <summary>
/// The main screen of the board scene: it starts the level of the current game mode, serves the level
/// controller (background, tube pictures, extra tube), locks the tubes once the level is won, plays the win
/// effect and moves on to the next level. Z undoes the last move.
/// </summary>
public sealed class BoardScreen : LevelScreen
{
    private BoardArea _board = null!;
    private AbstractGameMode _gameMode = null!;
    private int _nextScene;

    /// <summary>The board of the screen.</summary>
    public BoardArea Board => _board;

    public NormalLevelController LevelController => _board.LevelController;

    public AbstractGameMode GameMode => _gameMode;

    protected override AbstractLevelController Level => LevelController;

    public void Bind(AbstractGameMode gameMode, BoardArea board, ExtraStackButton? extraStackButton, Image background, WinEffect winEffect, int nextScene)
    {
        _gameMode = gameMode;
        _board = board;
        BindScreen(extraStackButton, background, winEffect);
        _nextScene = nextScene;
    }

    /// <summary>The skin's sprite at its natural size (when the sprite is known), pivot y from the skin, pivot x kept.</summary>
    public override void UpdateTubeRect(Image picture, TubeData tube)
    {
        picture.Sprite = tube.Sprite;
        if (picture.TryGetSpriteInfo(out _))
        {
            picture.SetNativeSize();
        }

        var rect = picture.RectTransform;
        rect.Pivot = rect.Pivot with { Y = tube.PivotY };
    }

    /// <summary>Plays the next level: the ball views go back to the pool and the scene loads again.</summary>
    public void NextLevel()
    {
        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
        BubblesPool.Instance?.FreeAllBubbles();
        Data.SetGameMode(new NormalMode(_gameMode.Level + 1));
        Engine.Scenes.LoadScene(_nextScene);
    }

    protected override LevelControllerOptions LevelOptions() => new() { gameMode = _gameMode };
}
