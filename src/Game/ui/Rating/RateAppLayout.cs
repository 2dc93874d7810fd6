using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.UI.Rating;

/// <summary>
/// The game's own rating panel: five stars, four lit on opening. Submitting more than two stars opens the
/// store page; one or two stars only close the panel.
/// </summary>
public sealed class RateAppLayout : Component, IPanel
{
    public const int DefaultRate = 4;

    /// <summary>Ratings above this open the store page.</summary>
    public const int StoreRateAbove = 2;

    public Button closeButton = null!;
    public Button submitButton = null!;
    public List<RateAppStar> stars = new();
    public int currentRate = DefaultRate;

    public bool IsShown => SceneObject.ActiveSelf;

    public void Bind(Button close, Button submit)
    {
        closeButton = close;
        submitButton = submit;
    }

    public void Show()
    {
        AdsService.HideBanner();
        SceneObject.SetActive(true);
        UpdateStars();
    }

    public void Hide()
    {
        AdsService.ShowBanner();
        SceneObject.SetActive(false);
    }

    public void SetRate(int rate)
    {
        currentRate = rate;
        UpdateStars();
    }

    public void UpdateStars()
    {
        foreach (var star in stars)
        {
            star.UpdateState(currentRate);
        }
    }

    protected override void OnEnable()
    {
        closeButton.OnClick += Hide;
        submitButton.OnClick += Submit;
    }

    protected override void OnDisable()
    {
        closeButton.OnClick -= Hide;
        submitButton.OnClick -= Submit;
    }

    private void Submit()
    {
        Hide();
        if (currentRate <= StoreRateAbove)
        {
            return;
        }

        var url = Corvane.remoteConfig.androidAppURL;
        if (!StoreAddress.IsSafe(url))
        {
            // The address itself stays out of the log: user information in it may be a credential.
            Log.Warning("rating: the configured store page address is not an absolute https address with a host and no user information; nothing is opened");
            return;
        }

        if (!Engine.Platform.OpenUrl(url))
        {
            Log.Warning("rating: the store page could not be opened");
        }
    }
}
