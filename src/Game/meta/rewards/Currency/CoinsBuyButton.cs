using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>
/// A button that buys something for <see cref="cost"/> coins: usable while the balance covers the cost and it
/// is not force-disabled, its pictures following that state; a tap takes the coins and raises <see cref="OnBought"/>.
/// </summary>
public sealed class CoinsBuyButton : Component
{
    /// <summary>The coin balance.</summary>
    public IntVariable coinsCurrency = null!;

    public int cost;

    public Text? costText;

    public List<ButtonStateGraphicsSwap> ButtonStateGraphicsSwaps = new();

    private Button? _button;
    private bool forceDisabled;

    /// <summary>Raised after a purchase took the coins; starts with an empty handler.</summary>
    public event Action OnBought = delegate { };

    public void Bind(IntVariable coins, int price, Text? priceText)
    {
        coinsCurrency = coins;
        cost = price;
        costText = priceText;
    }

    /// <summary>Takes the cost from the balance and raises <see cref="OnBought"/> when the balance covers it and the button is not force-disabled.</summary>
    public void TryBuy()
    {
        if (forceDisabled || coinsCurrency.Value < cost)
        {
            return;
        }

        coinsCurrency.ApplyChange(-cost);
        OnBought();
    }

    /// <summary>The button is usable when <paramref name="coins"/> covers the cost and it is not force-disabled.</summary>
    public void UpdateState(int coins)
    {
        var interactable = coins >= cost && !forceDisabled;
        if (_button is not null)
        {
            _button.Interactable = interactable;
        }

        foreach (var swap in ButtonStateGraphicsSwaps)
        {
            swap.Show(interactable);
        }
    }

    public void SetForceDisabled(bool disable)
    {
        forceDisabled = disable;
        UpdateState(coinsCurrency.Value);
    }

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Start()
    {
        if (_button is not null)
        {
            _button.OnClick += TryBuy;
        }

        if (costText is not null)
        {
            costText.Value = cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnEnable()
    {
        coinsCurrency.OnChange?.RegisterAction(UpdateState);
        UpdateState(coinsCurrency.Value);
    }

    protected override void OnDisable() => coinsCurrency.OnChange?.UnregisterAction(UpdateState);
}
