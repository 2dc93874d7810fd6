using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Services;
using Plinkora.Game.Meta.Skins;
using Plinkora.Game.Services.Ads;

namespace Plinkora.Game.Meta.Rewards.ChestRoom;

/// <summary>The chest taps, the best prize, and the get-keys offer.</summary>
public sealed partial class ChestRoomPanel
{
    /// <summary>
    /// How far above a chest's centre the key-needed hint sits: two tenths of a world unit of a ten-unit-high
    /// camera view, which is 38.4 units of the 1920-unit-high interface.
    /// </summary>
    public const float HintRaise = 0.2f * 1920f / 10f;

    private static readonly int AttractHash = Animator.StringToHash("attract");

    /// <summary>A tap on a chest: opens it with a key of the phase, or shows the key-needed hint when none is left.</summary>
    internal void OnChestTap(ChestViewController chest)
    {
        if (!_shown || chest.opened)
        {
            return;
        }

        if (_keysLeft <= 0)
        {
            ShowKeyNeeded(chest);
            return;
        }

        if (_data.KeysAmount.Value > 0)
        {
            _data.KeysAmount.ApplyChange(-1);
        }

        if (!_superPrizeClaimed && _currentPhase == _superPrizePhase && _keysLeft == KeysPerPhase - _superPrizeChestOrdinal && _bestReward is { } best)
        {
            OpenSuperPrize(chest, best);
        }
        else
        {
            chest.OpenWithCoins(ChestCoins(GameLogicUtil.ProduceChestRoomGemsPrize()), super: false);
            RoomProgressData.TotalSoftAmount += chest.Coins;
        }

        _keysLeft--;
        _chestsLeft--;
        if (_keysLeft < _fullKeys.Count)
        {
            _fullKeys[_keysLeft].SetActive(false);
            _emptyKeys[_keysLeft].SetActive(true);
        }

        chestOpenSound?.Play();
        Engine.Delayed.Run(OpenedStepSeconds, OnChestOpened, realtime: true, owner: this);
    }

    /// <summary>One second after an opening: it counts, and the last key of the phase sends the key row away.</summary>
    private void OnChestOpened()
    {
        if (!_shown)
        {
            return;
        }

        RoomProgressData.ChestsOpened++;
        if (_keysLeft == 0 && keysContent.SceneObject.ActiveInHierarchy)
        {
            keysContent.SetTrigger(HideHash);
        }
    }

    private void OpenSuperPrize(ChestViewController chest, BestRewardView best)
    {
        _superPrizeClaimed = true;
        if (best.Skin is { } skin)
        {
            if (SkinUnlock.UnlockAndReport(_data, skin, Place))
            {
                RoomProgressData.SuperItemReceived = true;
                RoomProgressData.SuperItemType = skin.GetItemType();
                RoomProgressData.SuperItemId = skin.GetItemId();
            }

            switch (skin)
            {
                case TubeData tube:
                    _data.SetCurrentTubeData(tube);
                    break;
                case BackgroundData background:
                    _data.SetCurrentBackgroundData(background);
                    break;
                default:
                    Log.Error("Unhandled unlockable type");
                    break;
            }

            chest.OpenWithSkin(skin);
        }
        else
        {
            RoomProgressData.SuperSoftReceived = true;
            RoomProgressData.SuperSoftAmount = best.Coins;
            chest.OpenWithCoins(best.Coins, super: true);
            RoomProgressData.TotalSoftAmount += best.Coins;
        }

        best.SetAttract(false);
    }

    /// <summary>Chooses this showing's best prize: the first locked skin of the kind the showing number asks for, else coins.</summary>
    private void ResolveBestReward()
    {
        _superPrizePhase = GameLogicUtil.EvalChestRoomSuperPrizePhase();
        var store = Engine.Store;
        var showed = store.GetInt(ShowedKey, 0);
        store.SetInt(ShowedKey, showed + 1);
        store.Save();
        if (_bestReward is not { } best)
        {
            return;
        }

        GalleryItem? skin = GameLogicUtil.ProduceChestRoomPrizeItem(showed) switch
        {
            2 => _data.BackgroundsData.FirstOrDefault(b => !b.IsUnlocked()),
            1 => _data.TubesData.FirstOrDefault(t => !t.IsUnlocked()),
            _ => null,
        };
        if (skin is not null)
        {
            best.ShowSkin(skin);
        }
        else
        {
            best.ShowCoins(ChestCoins(GameLogicUtil.ProduceChestRoomGemsSuperPrize()));
        }
    }

    private void ShowKeyNeeded(ChestViewController chest)
    {
        var toast = keysNeededToast.RectTransform;
        toast.Position = chest.Root.Transform.Position;
        toast.AnchoredPosition += new Vector2(0f, HintRaise);
        keysNeededToast.SetTrigger(ShowHash);
        chest.KeyNeeded();
    }

    /// <summary>A coin prize from the configuration; a negative entry pays nothing.</summary>
    private static int ChestCoins(int configured)
    {
        if (configured >= 0)
        {
            return configured;
        }

        Log.Warning($"chest room: a coin prize of {configured} in the configuration pays 0");
        return 0;
    }

    /// <summary>The get-keys tap, before the ad: while its result is awaited the offer's buttons do nothing.</summary>
    private bool BeforeGetKeysTap()
    {
        if (AdsService.IsRewardedAdReady(GetKeysPlacement))
        {
            _awaitingAdResult = true;
            SetOfferInteractable(false);
        }

        return false;
    }

    internal void OnGetKeysResult(bool watched)
    {
        _awaitingAdResult = false;
        if (!_shown)
        {
            return;
        }

        if (!watched)
        {
            EnableGetKeyButtons();
            return;
        }

        RoomProgressData.AdViewCount++;
        SetOfferInteractable(false);
        getKeysButtonAnimator.SetTrigger(HideHash);
        if (noThanksButton.GetComponent<Animator>() is { } noThanks)
        {
            noThanks.SetTrigger(DisappearHash);
        }

        keysContent.SceneObject.SetActive(true);
        _keysLeft = KeysPerPhase;
        _currentPhase++;
        FillKeys();
        if (keysAppearSound is { } sound)
        {
            Engine.Delayed.Run(KeysAppearSoundDelay, sound.Play, realtime: true, owner: this);
        }
    }

    private void OnNoThanks()
    {
        if (!_awaitingAdResult)
        {
            CloseScreen();
        }
    }
}
