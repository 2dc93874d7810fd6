/*
 * Copies one look at a time onto the parts handed over by Bind, which has to come before
 * ApplySettings because the image and button fields start out null.
 */
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Behaviours;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>Puts a look (<see cref="ButtonViewSettings"/>) on a button: its picture, pressed picture, label shadows and watch-ad icon.</summary>
public sealed class SwitchableButtonView : Component
{
    public Image _buttonImage = null!;
    public Button _button = null!;
    public PlatformIconSelector? _watchAdIcon;
    public List<Shadow> _buttonTextShadows = new();

    public void Bind(Image image, Button button, PlatformIconSelector? watchAdIcon, IEnumerable<Shadow> labelShadows)
    {
        _buttonImage = image;
        _button = button;
        _watchAdIcon = watchAdIcon;
        // ToList takes a snapshot, so shadows added to the caller's sequence later are not
        // recoloured.
        _buttonTextShadows = labelShadows.ToList();
    }

    public void ApplySettings(ButtonViewSettings settings)
    {
        _buttonImage.Sprite = settings.MainSprite;
        _button.PressedSprite = settings.PressedSprite;
        foreach (var shadow in _buttonTextShadows)
        {
            shadow.EffectColor = settings.TextShadowColor;
        }

        // Without an icon, or with settings that carry no Android sprite, this step is skipped and
        // the icon keeps the sprite it had.
        if (_watchAdIcon is not null && settings.AndroidWatchAdSprite is { } icon)
        {
            _watchAdIcon.AndroidIcon = icon;
            _watchAdIcon.Apply();
        }
    }
}
