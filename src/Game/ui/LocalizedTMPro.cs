using Plinkora.Engine.Services;

namespace Plinkora.Game.UI;

/// <summary>The localized-text wrapper of a rich text label: colour markup in the written text is honoured.</summary>
public sealed class LocalizedTMPro : AbstractLocalizedText
{
    private Engine.UI.Text? _text;

    protected override void EnsureReady()
    {
        _text ??= GetComponent<Engine.UI.Text>();
        if (_text is not null)
        {
            _text.SupportRichText = true;
        }
    }

    protected override void SetTextToComponent(string value)
    {
        if (_text is null)
        {
            Log.Error($"{Name}: no text component to write into");
            return;
        }

        _text.Value = value;
    }
}
