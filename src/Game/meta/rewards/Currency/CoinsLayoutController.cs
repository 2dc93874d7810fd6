using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.State;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>
/// The coin counter: shows the balance as a plain number and follows it while enabled, and flies bursts of
/// coins from a source into its icon.
/// </summary>
public sealed class CoinsLayoutController : Component
{
    public const int BurstCoins = 15;

    /// <summary>The coin balance.</summary>
    public IntVariable coinsVariable = null!;

    public Text amountText = null!;

    /// <summary>The coin icon flights end at.</summary>
    public Transform icon = null!;

    /// <summary>Template of one flying coin.</summary>
    public Image iconPrefab = null!;

    public void Bind(IntVariable coins, Text amount, Transform coinIcon, Image flyingCoinTemplate)
    {
        coinsVariable = coins;
        amountText = amount;
        icon = coinIcon;
        iconPrefab = flyingCoinTemplate;
    }

    public void UpdateCount(int count) => amountText.Value = count.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Flies 15 coins from the source into the icon: each grows and tilts, drifts <paramref name="offset"/>
    /// interface units in a random direction, then falls into the icon, shrinking to the icon's scale, and is
    /// destroyed there.
    /// </summary>
    public void TweenCollectFrom(Transform sourceTransform, float offset)
    {
        var random = Engine.Random;
        for (var k = 0; k < BurstCoins; k++)
        {
            var coin = SceneObject.Instantiate(iconPrefab, sourceTransform);
            var transform = coin.Transform;
            transform.LocalPosition = Vector3.Zero;
            transform.LocalScale = sourceTransform.LocalScale;
            transform.SetParent(icon, worldPositionStays: true);
            var endScale = CanvasReference.Width(transform) / CanvasReference.Width(icon.Parent ?? icon);
            var tilt = random.Range(-1, 1) * 20f;
            var drift = new Vector2(offset, 0f).SetAngle(random.Range(0, 360));
            var start = transform.LocalPosition;

            var growAndTurn = Tweens.Sequence()
                .Append(transform.TweenScale(1.3f, 0.3f).SetEase(Ease.OutSine))
                .Join(transform.TweenLocalRotation(tilt, 0.3f).SetEase(Ease.OutSine))
                .Append(transform.TweenScale(endScale, 0.8f).SetEase(Ease.InSine))
                .Join(transform.TweenLocalRotation(0f, 0.7f).SetEase(Ease.InSine));
            var move = Tweens.Sequence()
                .Append(transform.TweenLocalPosition(start + new Vector3(drift, 0f), 0.5f).SetEase(Ease.OutSine))
                .Append(transform.TweenLocalPosition(Vector3.Zero, 0.5f).SetEase(Ease.InSine));
            Tweens.Sequence()
                .AppendInterval(k * 0.01f + random.Range(0f, 0.015f))
                .Append(growAndTurn)
                .Join(Tweens.To(() => coin.Color, c => coin.Color = c, Color.White, 0.2f).SetEase(Ease.InOutSine))
                .Join(move)
                .SetTarget(this)
                .OnComplete(() => coin.SceneObject.Destroy());
        }
    }

    protected override void OnEnable()
    {
        coinsVariable.OnChange?.RegisterAction(UpdateCount);
        UpdateCount(coinsVariable.Value);
    }

    protected override void OnDisable() => coinsVariable.OnChange?.UnregisterAction(UpdateCount);
}
