using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>Shows the icon of the platform's family on its image when it starts (the desktop build takes the Android one).</summary>
public sealed class PlatformIconSelector : Component
{
    public string? IosIcon;
    public string? AndroidIcon;

    protected override void Start() => Apply();

    /// <summary>Puts the Android icon, when set, on the image.</summary>
    public void Apply()
    {
        if (AndroidIcon is not null && GetComponent<Image>() is { } image)
        {
            image.Sprite = AndroidIcon;
        }
    }
}
