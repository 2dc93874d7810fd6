using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.UI;

/// <summary>Shows the kit's text of <see cref="key"/> in the text component of its object, translated once when it starts.</summary>
public sealed class CorvaneLocalizationText : Component
{
    public const string NoTextComponentError = "No Text component attached!!";

    public string key = string.Empty;

    public TextTransformation textTransformation = TextTransformation.AsIs;

    private Engine.UI.Text? textComponent;

    public enum TextTransformation
    {
        AsIs = 0,
        ToLower = 1,
        ToUpper = 2,
    }

    /// <summary>Writes the key's text, transformed, into the object's text component.</summary>
    public void UpdateText()
    {
        var text = Corvane.GetLocalizedText(key);
        text = textTransformation switch
        {
            TextTransformation.ToUpper => text.ToUpper(CultureInfo.InvariantCulture),
            TextTransformation.ToLower => text.ToLower(CultureInfo.InvariantCulture),
            _ => text,
        };

        textComponent ??= GetComponent<Engine.UI.Text>();
        if (textComponent is null)
        {
            Log.Error(NoTextComponentError);
            return;
        }

        textComponent.Value = text;
    }

    protected override void Start() => UpdateText();
}
