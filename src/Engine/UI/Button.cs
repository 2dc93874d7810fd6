using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// A tappable control: a tap on its object (or on a child without a tap handler of its own) raises
/// <see cref="OnClick"/> while the button is interactable. A tap on a button that is not interactable still
/// stops there. After a press the button shows <see cref="ButtonState.Pressed"/> while the pointer stays
/// held on it, and at least for <see cref="MinimumPressSeconds"/>.
/// </summary>
public sealed class Button : Component, IPointerDownHandler
{
    [NonSerialized]
    private bool _pressed;

    [NonSerialized]
    private double _pressedUntil;

    /// <summary>Raised on a tap while interactable; starts with an empty handler.</summary>
    public event Action OnClick = delegate { };

    /// <summary>Raised when the pressed look starts (true) and ends (false).</summary>
    public event Action<bool> PressedChanged = delegate { };

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; by default the graphic on the button's object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.85f, 0.85f, 0.85f);

    public Color DisabledColor { get; set; } = Color.White;

    public string? PressedSprite { get; set; }

    public string? DisabledSprite { get; set; }

    /// <summary>Draw the button and its content without colour while it is disabled.</summary>
    public bool DesaturateWhenDisabled { get; set; } = true;

    /// <summary>The shortest time a tap shows the pressed look.</summary>
    public float MinimumPressSeconds { get; set; } = 0.1f;

    public ButtonState State => !IsInteractable() ? ButtonState.Disabled : _pressed ? ButtonState.Pressed : ButtonState.Normal;

    /// <summary>True while the button shows its pressed look and is interactable.</summary>
    public bool IsPressed => State == ButtonState.Pressed;

    /// <summary>The listeners added to <see cref="OnClick"/> (the empty starting handler not counted).</summary>
    public int ClickListenerCount => OnClick.GetInvocationList().Length - 1;

    /// <summary>The colour the state tints the target graphic with.</summary>
    public Color StateColor => State switch
    {
        ButtonState.Pressed => PressedColor,
        ButtonState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>The sprite the state shows on the target image, or null to keep the image's own.</summary>
    public string? StateSprite => State switch
    {
        ButtonState.Pressed => PressedSprite,
        ButtonState.Disabled => DisabledSprite,
        _ => null,
    };

    /// <summary>Enabled, on an active object, interactable, and not inside a group that turns interaction off.</summary>
    public bool IsInteractable() => IsActiveAndEnabled && Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>Removes every listener of <see cref="OnClick"/>.</summary>
    public void RemoveAllClickListeners() => OnClick = delegate { };

    /// <summary>Acts as a tap (for keys and scripted presses): raises <see cref="OnClick"/> when interactable.</summary>
    public void Click()
    {
        if (!IsInteractable())
        {
            return;
        }

        if (!_pressed)
        {
            UiContext.For(this).PressedButtons.Add(this);
        }

        SetPressed(true);
        _pressedUntil = Engine.Clock.UnscaledTime + MinimumPressSeconds;
        foreach (var listener in OnClick.GetInvocationList())
        {
            Engine.Invoke((Action)listener);
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        eventData.Used = true;
        Click();
    }

    protected override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    /// <summary>Ends the pressed look once the pointer let go (or left) and the shortest press passed; false once released.</summary>
    internal bool UpdatePress()
    {
        if (_pressed && IsActiveAndEnabled)
        {
            var input = Engine.Input;
            var held = input.PointerHeld && RectTransform.ContainsWorldPoint(input.PointerPosition);
            if (held || Engine.Clock.UnscaledTime < _pressedUntil)
            {
                return true;
            }
        }

        SetPressed(false);
        return false;
    }

    protected override void OnDisable() => SetPressed(false);

    private void SetPressed(bool pressed)
    {
        if (_pressed == pressed)
        {
            return;
        }

        _pressed = pressed;
        PressedChanged(pressed);
    }
}
