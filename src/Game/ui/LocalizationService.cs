using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.UI;

/// <summary>Translates text keys for code through the publisher kit's table.</summary>
public static class LocalizationService
{
    public const string MissingTranslationWarning = "Translation missing: ";

    /// <summary>The key's text; a key without text comes back unchanged, with a warning unless suppressed.</summary>
    public static string GetLocalizedText(string key, bool suppressWarning = false)
    {
        var text = Corvane.GetLocalizedText(key);
        if (!string.IsNullOrEmpty(text))
        {
            return text;
        }

        if (!suppressWarning)
        {
            Log.Warning(MissingTranslationWarning + key);
        }

        return key;
    }
}
