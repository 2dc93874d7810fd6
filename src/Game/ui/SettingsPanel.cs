using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Meta.Ranking;
using Plinkora.Game.Scenes;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Feedback;
using Plinkora.Game.State;

namespace Plinkora.Game.UI;

/// <summary>
/// The menu dialog of the game screen: slides in from the left and out to the right, hides the banner while
/// it is open, and offers the sound and vibration switches, the skin gallery and, in a special mode, the way
/// back to the normal levels.
/// </summary>
public sealed class SettingsPanel : Component
{
    public const string ScreenId = "settings";
    public const string MenuPlace = "menu";
    public const string TubesPlace = "settings_tubes";
    public const string ThemesPlace = "settings_themes";
    public const float SlideOffset = PanelSlide.Offset;

    private Button _backToNormal = null!;
    private CanvasGroup? _canvasGroup;

    /// <summary>True from <see cref="Show()"/> until a hide starts.</summary>
    public bool IsShown { get; private set; }

    /// <summary>Wires the button that leaves a special mode for the normal levels (shown only outside the normal mode).</summary>
    public void Bind(Button backToNormal) => _backToNormal = backToNormal;

    public void Show()
    {
        AdsService.CloseAudioLogoAd();
        Show(MenuPlace);
        _backToNormal.SceneObject.SetActive(GameData.Instance.CurrentGameMode.GameModeType != GameModeType.normal);
    }

    public void Show(string openFromPlace)
    {
        AnalyticsService.Instance.TrackScreenOpen(ScreenId);
        AdsService.HideBanner();
        IsShown = true;
        SceneObject.SetActive(true);
        Group.Interactable = true;
        PanelSlide.In(this, Group);
    }

    public void Hide() => Hide(MenuPlace);

    public void Hide(string closeFromPlace)
    {
        AdsService.ShowBanner();
        IsShown = false;
        PanelSlide.Out(this, Group);
    }

    /// <summary>
    /// Leaves the special mode: a ranking level's remembered stage and moves are forgotten, the normal mode is used
    /// next and the main scene is loaded again.
    /// </summary>
    public void BackToNormal()
    {
        var data = GameData.Instance;
        if (data.CurrentGameMode.GameModeType == GameModeType.ranking)
        {
            PlayerRankService.LastPlayerLevelStage = -1;
            PlayerRankService.LastLevelMoves = 0;
        }

        data.SetGameMode(null);
        SceneFader.Instance.LoadScene(GameScenes.MainIndex);
    }

    public void GoToTubes() => GoToGallery(TubesPlace, 0);

    public void GoToThemes() => GoToGallery(ThemesPlace, 1);

    private CanvasGroup Group => _canvasGroup ??= SceneObject.GetOrAddComponent<CanvasGroup>();

    private void GoToGallery(string place, int tab)
    {
        var hub = UIController.Instance;
        if (hub is { HasSkinGallery: true })
        {
            Hide(place);
            hub.ShowSkinGallery(place, tab);
        }

        FeedbackService.Play(FeedbackAction.ButtonPress, 1f);
    }
}
