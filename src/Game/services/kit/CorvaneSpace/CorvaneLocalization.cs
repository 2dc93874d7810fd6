/*
 * Keeps one process-wide table of texts by key and language and answers lookups from it. Setup
 * chooses the current language from the engine's system language name, or from the locale when
 * that name is not recognised, and then loads the entries. GetLocalizedText reads both pieces of
 * static state, so before Setup it finds no entries and returns an empty string. ResetState goes
 * back to English and an empty table.
 */
using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Kit.CorvaneSpace;

/// <summary>The localised-text table filled from the configuration, and the language texts are shown in.</summary>
public static class CorvaneLocalization
{
    private static readonly CorvaneLanguages[] Supported =
    {
        CorvaneLanguages.Arabic, CorvaneLanguages.German, CorvaneLanguages.English, CorvaneLanguages.French,
        CorvaneLanguages.Italian, CorvaneLanguages.Japanese, CorvaneLanguages.Korean, CorvaneLanguages.Portuguese,
        CorvaneLanguages.Russian, CorvaneLanguages.Spanish, CorvaneLanguages.Turkish, CorvaneLanguages.Chinese,
        CorvaneLanguages.ChineseTraditional, CorvaneLanguages.ChineseSimplified, CorvaneLanguages.Hindi,
    };

    /// <summary>
    /// Lookups read this at the time of the call, so a change affects the next GetLocalizedText but
    /// not strings already returned.
    /// </summary>
    public static CorvaneLanguages currentLanguage = CorvaneLanguages.English;

    /// <summary>Text key to its texts by language; a language without a text has no entry.</summary>
    public static readonly Dictionary<string, Dictionary<CorvaneLanguages, string>> localizationTexts = new(StringComparer.Ordinal);

    public static readonly IReadOnlyList<CorvaneLanguages> supportedLanguages = Supported;

    /// <summary>Picks the device's language and stores the entries (a later entry of the same key replaces an earlier one).</summary>
    public static void Setup(IReadOnlyList<LocalizationData?>? localizationDatas)
    {
        currentLanguage = DeviceLanguage();
        // The enum may name a language that is absent from Supported; such a device gets English
        // here.
        if (!Supported.Contains(currentLanguage))
        {
            Log.Warning("Lanugage: " + currentLanguage + " is not supported! Changing to English!");
            currentLanguage = CorvaneLanguages.English;
        }

        // The table is not cleared first, so keys from an earlier Setup stay unless an entry with
        // the same code replaces them.
        foreach (var data in localizationDatas ?? Array.Empty<LocalizationData?>())
        {
            if (data is null)
            {
                continue;
            }

            localizationTexts.Remove(data.code);
            // A new inner table means nothing is merged: if the earlier entry had German and
            // English and the later one only English, the German text is gone.
            var texts = new Dictionary<CorvaneLanguages, string>();
            Put(texts, CorvaneLanguages.Arabic, data.ar);
            Put(texts, CorvaneLanguages.German, data.de);
            Put(texts, CorvaneLanguages.English, data.en);
            Put(texts, CorvaneLanguages.French, data.fr);
            Put(texts, CorvaneLanguages.Italian, data.it);
            Put(texts, CorvaneLanguages.Japanese, data.jp);
            Put(texts, CorvaneLanguages.Korean, data.ko);
            Put(texts, CorvaneLanguages.Portuguese, data.pt);
            Put(texts, CorvaneLanguages.Russian, data.ru);
            Put(texts, CorvaneLanguages.Spanish, data.sp);
            Put(texts, CorvaneLanguages.Turkish, data.tr);
            Put(texts, CorvaneLanguages.Chinese, data.zh);
            // One zh text serves all three Chinese values, so a lookup succeeds whichever of them
            // the device reports.
            Put(texts, CorvaneLanguages.ChineseTraditional, data.zh);
            Put(texts, CorvaneLanguages.ChineseSimplified, data.zh);
            Put(texts, CorvaneLanguages.Hindi, data.hi);
            localizationTexts[data.code] = texts;
        }
    }

    /// <summary>
    /// The key's text in the current language, else in English, else ""; then "{1}" to "{5}" are replaced
    /// by the values that are not null.
    /// </summary>
    public static string GetLocalizedText(string key, string? val1 = null, string? val2 = null, string? val3 = null, string? val4 = null, string? val5 = null)
    {
        // The null test comes first because a dictionary lookup with a null key throws.
        if (key is null || !localizationTexts.TryGetValue(key, out var texts))
        {
            return string.Empty;
        }

        if (!texts.TryGetValue(currentLanguage, out var text) && !texts.TryGetValue(CorvaneLanguages.English, out text))
        {
            return string.Empty;
        }

        string?[] values = { val1, val2, val3, val4, val5 };
        for (var i = 0; i < values.Length; i++)
        {
            // Index 0 fills "{1}", index 1 fills "{2}" and so on. A null value leaves its
            // placeholder visible in the text, while an empty string removes it.
            if (values[i] is { } value)
            {
                text = text.Replace("{" + (i + 1) + "}", value, StringComparison.Ordinal);
            }
        }

        return text;
    }

    internal static void ResetState()
    {
        currentLanguage = CorvaneLanguages.English;
        localizationTexts.Clear();
    }

    private static void Put(Dictionary<CorvaneLanguages, string> texts, CorvaneLanguages language, string? text)
    {
        // Leaving empty texts out is what lets GetLocalizedText fall through to English; a stored
        // empty string would count as found.
        if (!string.IsNullOrEmpty(text))
        {
            texts[language] = text;
        }
    }

    private static CorvaneLanguages DeviceLanguage()
    {
        var app = GameEngine.Current?.App;
        var name = app?.SystemLanguage ?? string.Empty;
        // Enum.TryParse also accepts digits, so the int test refuses a numeric name even when its
        // value is defined. "german" gives German because case is ignored; an empty or unlisted
        // name gives Unknown.
        var language = Enum.TryParse<CorvaneLanguages>(name, ignoreCase: true, out var parsed) && Enum.IsDefined(parsed) && !int.TryParse(name, out _)
            ? parsed
            : CorvaneLanguages.Unknown;
        if (language != CorvaneLanguages.Unknown)
        {
            return language;
        }

        // Only Hindi is recovered from the locale; another code, or an empty one after a failure,
        // ends as English without the warning in Setup.
        return LocaleLanguageCode(app) == "hi" ? CorvaneLanguages.Hindi : CorvaneLanguages.English;
    }

    private static string LocaleLanguageCode(AppInfo? app)
    {
        try
        {
            // The throw is caught below, so a missing engine or locale is logged and becomes an
            // empty code.
            var locale = app?.Locale ?? throw new InvalidOperationException("no engine is running");
            // Cuts at the first separator: "hi_IN.UTF-8" has one at index 2 and becomes "hi",
            // while a plain "hi" has none and is kept whole.
            var end = locale.IndexOfAny(new[] { '-', '_', '.', '@' });
            return (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        }
        catch (Exception ex)
        {
            Log.Error("Could not read the device locale: " + ex.Message);
            return string.Empty;
        }
    }
}
