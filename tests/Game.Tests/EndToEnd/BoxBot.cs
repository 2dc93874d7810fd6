using Plinkora.Engine.Core;
using Plinkora.Game.Core.Modes.Normal;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Rewards.BonusBox;
using Plinkora.Game.Meta.Rewards.LuckyBox;
using Plinkora.Game.Services.Ads;
using ButtonsGroup = Plinkora.Game.Meta.Rewards.BonusBox.BonusBoxButtonsController.ButtonsGroup;

namespace Plinkora.Game.Tests.EndToEnd;

/// <summary>
/// Plays the bonus box and the lucky box by the buttons they show, a tap at a time: next and claim close, the
/// free box opens, full boxes after it are alternately opened by ad and declined; lucky boxes are alternately
/// claimed by ad and declined. It writes down what each level end offered.
/// </summary>
internal sealed class BoxBot
{
    private readonly GameSession _game;
    private readonly Dictionary<object, bool> _byAd = new();
    private readonly Dictionary<object, bool> _claimLucky = new();
    private object? _actedOn;
    private int _fullBoxesByChoice;
    private int _luckyBoxes;

    public BoxBot(GameSession game) => _game = game;

    /// <summary>The level whose end showed each group of the bonus box, in order.</summary>
    public List<(int Level, ButtonsGroup Group)> BonusOffers { get; } = new();

    /// <summary>Levels whose end showed the lucky box, with whether the bot claimed it.</summary>
    public List<(int Level, bool Claimed)> LuckyBoxes { get; } = new();

    /// <summary>Levels at whose end both panels were shown at once (never expected).</summary>
    public List<int> Overlaps { get; } = new();

    /// <summary>One look at the screen: taps the next button a shown panel asks for.</summary>
    public void Act()
    {
        if (MainController.Instance is not { } main || main.GameController is not NormalGameController game)
        {
            return;
        }

        var bonus = main.uiController.bonusBoxPanel as BonusBoxPanel;
        var lucky = main.uiController.luckyBoxPanel as LuckyBoxPanel;
        var chestShown = main.uiController.chestRoomPanel is { IsShown: true };
        if (new[] { bonus?.IsShown == true, lucky?.IsShown == true, chestShown }.Count(shown => shown) > 1 && !Overlaps.Contains(game.CurrentLevel))
        {
            Overlaps.Add(game.CurrentLevel);
        }

        if (bonus is { IsShown: true })
        {
            ActOnBonusBox(bonus, game.CurrentLevel);
        }
        else if (lucky is { IsShown: true })
        {
            ActOnLuckyBox(lucky, game.CurrentLevel);
        }
    }

    private void ActOnBonusBox(BonusBoxPanel panel, int level)
    {
        var buttons = panel._buttonsController;
        var group = buttons.Shown;
        if (group == ButtonsGroup.None || buttons.AwaitingAd || _game.OpenAds().Count > 0 || Equals(_actedOn, (panel, group)))
        {
            return;
        }

        if (!BonusOffers.Contains((level, group)))
        {
            BonusOffers.Add((level, group));
        }

        if (group == ButtonsGroup.NextAdClaim)
        {
            if (!_byAd.TryGetValue(panel, out var byAd))
            {
                byAd = _fullBoxesByChoice++ % 2 == 0;
                _byAd[panel] = byAd;
            }

            // An ad that failed to show leaves the offer: the bot taps again once another one loaded.
            if (byAd)
            {
                if (AdsService.IsRewardedAdReady(BonusBoxButtonsController.Placement))
                {
                    _game.Host.Tap(Button(panel, "NextAdClaim/AdButton"));
                }

                return;
            }
        }

        var path = group switch
        {
            ButtonsGroup.Next => "Next/NextButton",
            ButtonsGroup.Free => "Free/FreeButton",
            ButtonsGroup.Claim => "Claim/ClaimButton",
            _ => "NextAdClaim/NoThanksButton",
        };
        Once((panel, group), Button(panel, path));
    }

    private void ActOnLuckyBox(LuckyBoxPanel box, int level)
    {
        if (box.CanClaim)
        {
            Once((box, "claim"), box.collectButtonHolder.Transform.GetChild(0).SceneObject);
            return;
        }

        if (box.AwaitingAd || _game.OpenAds().Count > 0)
        {
            return;
        }

        if (!_claimLucky.TryGetValue(box, out var claim))
        {
            claim = _luckyBoxes++ % 2 == 0;
            _claimLucky[box] = claim;
            LuckyBoxes.Add((level, claim));
        }

        if (claim && box.rewardButton.ActiveInHierarchy && (box.rewardButtonHandler.ForceFreeReward || AdsService.IsRewardedAdReady(LuckyBoxPanel.Placement)))
        {
            _game.Host.Tap(box.rewardButton);
        }
        else if (!claim && box.noThanksButton.SceneObject.ActiveInHierarchy)
        {
            Once((box, "decline"), box.noThanksButton.SceneObject);
        }
    }

    private static SceneObject Button(BonusBoxPanel panel, string path) => panel.Transform.Find("BoxPage/Buttons/" + path)!.SceneObject;

    private void Once(object key, SceneObject button)
    {
        if (Equals(_actedOn, key))
        {
            return;
        }

        _actedOn = key;
        _game.Host.Tap(button);
    }
}
