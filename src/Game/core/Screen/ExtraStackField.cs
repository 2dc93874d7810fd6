using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The extra-tube placeholder in a line of tubes: invisible and out of the layout until it is offered, then a
/// tappable tube outline that asks the main screen for the extra tube.
/// </summary>
public sealed class ExtraStackField : Component
{
    /// <summary>Its entry in the line of tubes.</summary>
    public LayoutElement layoutElement = null!;

    /// <summary>The placeholder's tube picture, skinned like the tubes.</summary>
    public Image image = null!;

    private IMainScreen _mainController = null!;
    private CanvasGroup _canvasGroup = null!;

    /// <summary>Wires the scene references.</summary>
    public void Bind(IMainScreen mainController, CanvasGroup canvasGroup, LayoutElement element, Image picture)
    {
        _mainController = mainController;
        _canvasGroup = canvasGroup;
        layoutElement = element;
        image = picture;
    }

    /// <summary>True while the placeholder is fully shown and takes taps.</summary>
    public bool IsVisible => _canvasGroup.Alpha >= 1f && _canvasGroup.BlocksRaycasts;

    /// <summary>
    /// Shows or hides the placeholder. Instant: layout, opacity and taps change at once. Animated: the opacity
    /// fades over <paramref name="time"/> seconds and only then do taps and layout follow.
    /// </summary>
    public void SetVisible(bool visible, bool instant, float time)
    {
        Tweens.Kill(_canvasGroup);
        if (instant)
        {
            _canvasGroup.Alpha = visible ? 1f : 0f;
            ApplyPresence(visible);
            return;
        }

        Tweens.To(() => _canvasGroup.Alpha, a => _canvasGroup.Alpha = a, visible ? 1f : 0f, time)
            .SetTarget(_canvasGroup)
            .OnComplete(() => ApplyPresence(visible));
    }

    /// <summary>The player tapped the placeholder: it goes away and the extra tube is requested.</summary>
    public void OnExtraTube()
    {
        SceneObject.SetActive(false);
        _mainController.OnExtraStack();
    }

    protected override void Start()
    {
        if (ExtraStackField.IsSavedTubeDue(_mainController.Data))
        {
            OnExtraTube();
        }
    }

    private void ApplyPresence(bool visible)
    {
        layoutElement.IgnoreLayout = !visible;
        _canvasGroup.BlocksRaycasts = visible;
        _canvasGroup.Interactable = visible;
    }

    /// <summary>
    /// True when the player added the extra tube on the normal level being played and the configuration keeps it
    /// across restarts; a staged level never gets it.
    /// </summary>
    internal static bool IsSavedTubeDue(GameData data) =>
        Corvane.remoteConfig.saveExtraTube && data.CurrentGameMode.GameModeType == GameModeType.normal && data.LastHelpTubeLevel.Value == Prefs.Level;
}
