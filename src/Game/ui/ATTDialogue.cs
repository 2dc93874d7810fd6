using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.UI;

/// <summary>A small consent dialog: shown with a close action, closed by its continue button.</summary>
public sealed class ATTDialogue : Component
{
    private Button? _onContinueButton;
    private Action? _onClose;

    /// <summary>Wires the continue button.</summary>
    public void Bind(Button continueButton)
    {
        if (_onContinueButton is not null)
        {
            _onContinueButton.OnClick -= Close;
        }

        _onContinueButton = continueButton;
        _onContinueButton.OnClick += Close;
    }

    public void Show(Action? onClose)
    {
        _onClose = onClose;
        SceneObject.SetActive(true);
    }

    /// <summary>Runs the close action (once) and hides the dialog.</summary>
    public void Close()
    {
        var onClose = _onClose;
        _onClose = null;
        onClose?.Invoke();
        SceneObject.SetActive(false);
    }
}
