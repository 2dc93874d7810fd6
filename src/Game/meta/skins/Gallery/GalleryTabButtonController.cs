using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>A tab button of the gallery: its label grows and lights when the tab is on.</summary>
public sealed class GalleryTabButtonController : Component
{
    public float offTextSize = 80f;
    public float onTextSize = 100f;
    public Color offTextColor = new(1f, 1f, 1f, 0.6f);
    public Color onTextColor = Color.White;
    public Text text = null!;
    public Button button = null!;

    /// <summary>Raised when the tab button is tapped; starts with an empty handler.</summary>
    public event Action OnClick = delegate { };

    public bool IsOn { get; private set; }

    public void Bind(Text label, Button tabButton)
    {
        text = label;
        button = tabButton;
    }

    public void SetOn(bool on)
    {
        IsOn = on;
        text.FontSize = on ? onTextSize : offTextSize;
        text.Color = on ? onTextColor : offTextColor;
    }

    protected override void OnEnable() => button.OnClick += Press;

    protected override void OnDisable() => button.OnClick -= Press;

    private void Press() => OnClick();
}
