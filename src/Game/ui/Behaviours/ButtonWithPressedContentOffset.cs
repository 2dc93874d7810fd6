using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI.Behaviours;

/// <summary>
/// Drops a button's content by <see cref="yOffset"/> interface units while the button is pressed and
/// interactable, so it sinks into the button's darker bottom edge. The content is <see cref="content"/> if set,
/// else the first child.
/// </summary>
public sealed class ButtonWithPressedContentOffset : Component
{
    public const string MissingRectMessage = "Button should be used on a canvas with rect transform component";

    public float yOffset = -10f;

    /// <summary>Optional content to move instead of the first child.</summary>
    public Transform? content;

    private RectTransform? _content;
    private float _contentInitialY;
    private Button? _button;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        var target = content ?? (Transform.ChildCount > 0 ? Transform.GetChild(0) : null);
        _content = target as RectTransform;
        if (_content is null || _button is null)
        {
            Log.Error($"{Name}: {MissingRectMessage}");
            Enabled = false;
            return;
        }

        _contentInitialY = _content.AnchoredPosition.Y;
    }

    protected override void LateUpdate()
    {
        if (_content is null)
        {
            return;
        }

        var y = _button!.IsPressed ? _contentInitialY + yOffset : _contentInitialY;
        _content.AnchoredPosition = _content.AnchoredPosition with { Y = y };
    }

    protected override void OnDisable()
    {
        if (_content is not null)
        {
            _content.AnchoredPosition = _content.AnchoredPosition with { Y = _contentInitialY };
        }
    }
}
