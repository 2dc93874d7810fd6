/*
 * Holds the best prize of one showing and draws it, so the panel can later pay exactly what was
 * displayed. ChestRoomPanel.ResolveBestReward calls ShowSkin or ShowCoins, and OpenSuperPrize then
 * reads Skin, or Coins when Skin is null, and turns the pulse off. Scene parts are looked up once
 * in the constructor, and a part that was not found is skipped while the prize itself is still
 * recorded.
 */
using System.Globalization;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Skins;

namespace Plinkora.Game.Meta.Rewards.ChestRoom;

/// <summary>The best prize at the top of the room: a skin picture that pulses while "attract" is set, or a coin amount.</summary>
public sealed class BestRewardView
{
    private static readonly int AttractHash = Animator.StringToHash("attract");

    private readonly SceneObject? _ballReward;
    private readonly Animator? _ballAnimator;
    private readonly Image? _skinImage;
    private readonly SceneObject? _gemsReward;
    private readonly Text? _amount;

    public BestRewardView(Transform root)
    {
        var group = RoomParts.Find(root, "RewardGroup");
        _ballReward = RoomParts.Find(group?.Transform, "BallReward");
        _ballAnimator = RoomParts.Get<Animator>(_ballReward, "BallReward");
        // The picture sits on the first child, not on BallReward itself; the child count is
        // checked first so that GetChild(0) has something to return.
        _skinImage = _ballReward is { Transform.ChildCount: > 0 } ball ? ball.Transform.GetChild(0).SceneObject.GetComponent<Image>() : null;
        _gemsReward = RoomParts.Find(group?.Transform, "GemsReward");
        _amount = RoomParts.Get<Text>(RoomParts.Find(_gemsReward?.Transform, "Amount"), "Amount");
    }

    /// <summary>The skin on show, or null for coins.</summary>
    public GalleryItem? Skin { get; private set; }

    /// <summary>The coins on show when the best prize is coins.</summary>
    public int Coins { get; private set; }

    /// <summary>
    /// Without an animator the comparison is null == true, which gives false.
    /// </summary>
    public bool IsAttracting => _ballAnimator?.GetBool(AttractHash) == true;

    public void ShowSkin(GalleryItem skin)
    {
        // Skin and Coins change together, because a non-null Skin alone makes the panel award a
        // skin.
        Skin = skin;
        Coins = 0;
        if (_skinImage is not null)
        {
            _skinImage.Sprite = skin.GetUnlockThumb();
        }

        _gemsReward?.SetActive(false);
        _ballReward?.SetActive(true);
        SetAttract(true);
    }

    public void ShowCoins(int amount)
    {
        Skin = null;
        Coins = amount;
        if (_amount is not null)
        {
            _amount.Value = amount.ToString(CultureInfo.InvariantCulture);
        }

        _ballReward?.SetActive(false);
        _gemsReward?.SetActive(true);
    }

    public void SetAttract(bool attract) => _ballAnimator?.SetBool(AttractHash, attract);
}
