using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Meta.Rewards;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>
/// Gives a vertical layout group a set spacing on a tall screen and its own spacing on others; it applies
/// each time it is enabled and whenever the window changes size.
/// </summary>
public sealed class VerticalLayoutSpacingConfigurator : Component
{
    public float tallAspectSpacing;

    public VerticalLayoutGroup? _verticalLayoutGroup;

    private float _defaultSpacing;
    private ScreenShapeWatch _screen;

    protected override void Awake()
    {
        _verticalLayoutGroup ??= GetComponent<VerticalLayoutGroup>();
        _defaultSpacing = _verticalLayoutGroup?.Spacing ?? 0f;
    }

    protected override void OnEnable() => Apply();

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
        if (_verticalLayoutGroup is not null)
        {
            _verticalLayoutGroup.Spacing = GameLogicUtil.IsTallAspect() ? tallAspectSpacing : _defaultSpacing;
        }
    }
}
