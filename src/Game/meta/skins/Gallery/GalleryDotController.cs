using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Meta.Skins.Gallery;

/// <summary>One page dot: lit for the shown page; a press asks for its page.</summary>
public sealed class GalleryDotController : Component
{
    public string onImage = string.Empty;
    public string offImage = string.Empty;
    public Image image = null!;

    [NonSerialized]
    private Button? _button;

    /// <summary>Raised when the dot is pressed; starts with an empty handler.</summary>
    public event Action OnClicked = delegate { };

    public bool IsOn => image.Sprite == onImage;

    public void Bind(Image picture, string on, string off)
    {
        image = picture;
        onImage = on;
        offImage = off;
    }

    public void SetOn(bool on) => image.Sprite = on ? onImage : offImage;

    protected override void OnEnable()
    {
        _button = GetComponent<Button>();
        if (_button is not null)
        {
            _button.OnClick += Press;
        }
    }

    protected override void OnDisable()
    {
        if (_button is not null)
        {
            _button.OnClick -= Press;
        }
    }

    private void Press() => OnClicked();
}
