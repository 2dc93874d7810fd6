using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The extra-tube button of the game screen, with an active and an inactive look: a tap plays a rewarded ad and
/// its reward adds the tube (no ad, no tube). The saved tube given back at a restart comes without an ad.
/// </summary>
public sealed class ExtraStackButton : Component
{
    private Button _button = null!;
    private IMainScreen _mainController = null!;
    private SceneObject _activeButton = null!;
    private SceneObject _inactiveButton = null!;
    private RewardedVideoButton _rewarded = null!;

    /// <summary>Wires the scene references: the button's taps go to the rewarded-ad button, whose reward requests the extra tube.</summary>
    public void Bind(Button button, IMainScreen mainController, SceneObject activeLook, SceneObject inactiveLook, RewardedVideoButton rewarded)
    {
        _button = button;
        _mainController = mainController;
        _activeButton = activeLook;
        _inactiveButton = inactiveLook;
        _rewarded = rewarded;
        _button.OnClick += rewarded.OnClick;
        rewarded.onRewarded += OnExtraTube;
    }

    /// <summary>Shows the active or the inactive look and makes the button tappable or not.</summary>
    public void SetActive(bool active)
    {
        _activeButton.SetActive(active);
        _inactiveButton.SetActive(!active);
        _button.Interactable = active;
    }

    public void OnExtraTube() => _mainController.OnExtraStack();

    /// <summary>The button may still be tapped for the extra tube.</summary>
    public bool IsOffered => _button.Interactable && SceneObject.ActiveInHierarchy;

    /// <summary>A tap from elsewhere (the dead-end banner): the same rewarded ad as the button's own.</summary>
    public void Request() => _rewarded.OnClick();

    protected override void Start()
    {
        if (ExtraStackField.IsSavedTubeDue(_mainController.Data))
        {
            _mainController.OnExtraStack();
        }
    }
}
