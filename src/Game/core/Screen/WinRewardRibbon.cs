using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.UI;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// The coins of a won special level on a ribbon over the board: it pops in showing "+N" by a coin, the interface
/// comes in front of the board, and a burst of coins flies from the ribbon into the top bar's counter.
/// </summary>
public sealed class WinRewardRibbon : Component
{
    public const float PopSeconds = 0.4f;

    /// <summary>How far the flying coins drift from the ribbon's coin before they fall into the counter.</summary>
    public const float CoinDrift = 120f;

    private Text _amount = null!;
    private Transform _coin = null!;

    /// <summary>The amount shown, or empty while the ribbon is hidden.</summary>
    public string Shown => SceneObject.ActiveSelf ? _amount.Value : string.Empty;

    public void Bind(Text amount, Transform coin)
    {
        _amount = amount;
        _coin = coin;
    }

    public void Show(int coins)
    {
        _amount.Value = "+" + coins.ToString(CultureInfo.InvariantCulture);
        SceneObject.SetActive(true);
        Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        Transform.TweenScale(1f, PopSeconds).SetEase(Ease.OutBack).SetTarget(Transform);
        if (UIController.Instance is { } hub)
        {
            hub.SwitchOrder(toFront: true, hideBackground: true);
            hub.coins?.TweenCollectFrom(_coin, CoinDrift);
        }
    }

    protected override void OnDestroy() => Tweens.Kill(Transform);
}
