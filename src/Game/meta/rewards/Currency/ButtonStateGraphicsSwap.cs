using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>An image of a buy button with the sprite it shows while the button can be used and the one it shows while it cannot.</summary>
public sealed class ButtonStateGraphicsSwap
{
    public ButtonStateGraphicsSwap(Image image, string normalSprite, string disabledSprite)
    {
        this.image = image;
        this.normalSprite = normalSprite;
        this.disabledSprite = disabledSprite;
    }

    public readonly Image image;

    public readonly string normalSprite;

    public readonly string disabledSprite;

    public void Show(bool interactable) => image.Sprite = interactable ? normalSprite : disabledSprite;
}
