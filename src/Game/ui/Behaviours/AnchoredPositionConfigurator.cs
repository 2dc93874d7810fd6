using Plinkora.Engine.Core;
using Plinkora.Game.Meta.Rewards;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>
/// Moves its object to a set anchored y on a tablet-shaped screen (unless disabled) or, failing that, on a tall
/// one (when enabled). It applies when it wakes and again whenever the window changes size.
/// </summary>
public sealed class AnchoredPositionConfigurator : Component
{
    public bool tabletAspectDisabled;
    public float tabletY;
    public bool tallAspectEnabled;
    public float tallY;

    private float _defaultY;
    private ScreenShapeWatch _screen;

    protected override void Awake()
    {
        _defaultY = RectTransform.AnchoredPosition.Y;
        Apply();
    }

    protected override void Update()
    {
        if (_screen.Changed(Engine))
        {
            Apply();
        }
    }

    private void Apply()
    {
        _screen.Changed(Engine);
        var y = !tabletAspectDisabled && GameLogicUtil.IsTablet() ? tabletY
            : tallAspectEnabled && GameLogicUtil.IsTallAspect() ? tallY
            : _defaultY;
        RectTransform.AnchoredPosition = RectTransform.AnchoredPosition with { Y = y };
    }
}
