/*
 * Works out the player's language from POSIX locale variables. FromEnvironment picks the variable
 * and hands its value to Parse, which strips the codeset and modifier, checks the language and
 * territory, and asks LanguageName for the English name. Text that names no usable language gives
 * "Unknown" with an empty locale instead of an exception.
 */
namespace Plinkora.Desktop.Hosting;

/// <summary>The system language (an English name such as "Polish", or "Unknown") and the locale code ("pl-PL").</summary>
public readonly record struct SystemLocale(string Language, string Locale)
{
    public const string UnknownLanguage = "Unknown";

    /// <summary>
    /// Codes may share a name, as nb, nn and no do. Chinese has no entry because its name depends
    /// on the territory, which LanguageName decides.
    /// </summary>
    private static readonly Dictionary<string, string> Languages = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans",
        ["ar"] = "Arabic",
        ["be"] = "Belarusian",
        ["bg"] = "Bulgarian",
        ["ca"] = "Catalan",
        ["cs"] = "Czech",
        ["da"] = "Danish",
        ["de"] = "German",
        ["el"] = "Greek",
        ["en"] = "English",
        ["es"] = "Spanish",
        ["et"] = "Estonian",
        ["eu"] = "Basque",
        ["fi"] = "Finnish",
        ["fo"] = "Faroese",
        ["fr"] = "French",
        ["he"] = "Hebrew",
        ["hr"] = "SerboCroatian",
        ["hu"] = "Hungarian",
        ["id"] = "Indonesian",
        ["is"] = "Icelandic",
        ["it"] = "Italian",
        ["ja"] = "Japanese",
        ["ko"] = "Korean",
        ["lt"] = "Lithuanian",
        ["lv"] = "Latvian",
        ["nb"] = "Norwegian",
        ["nl"] = "Dutch",
        ["nn"] = "Norwegian",
        ["no"] = "Norwegian",
        ["pl"] = "Polish",
        ["pt"] = "Portuguese",
        ["ro"] = "Romanian",
        ["ru"] = "Russian",
        ["sk"] = "Slovak",
        ["sl"] = "Slovenian",
        ["sr"] = "SerboCroatian",
        ["sv"] = "Swedish",
        ["th"] = "Thai",
        ["tr"] = "Turkish",
        ["uk"] = "Ukrainian",
        ["vi"] = "Vietnamese",
    };

    /// <summary>Reads LC_ALL, then LC_MESSAGES, then LANG (the first one set wins, as in POSIX).</summary>
    public static SystemLocale FromEnvironment(Func<string, string?> environment)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = environment(name);
            // A blank variable counts as unset, but any other value ends the search: LC_ALL=C
            // gives "Unknown" even when LANG is pl_PL.
            if (!string.IsNullOrWhiteSpace(value))
            {
                return Parse(value);
            }
        }

        return new SystemLocale(UnknownLanguage, string.Empty);
    }

    /// <summary>Parses a POSIX locale name: language[_TERRITORY][.codeset][@modifier].</summary>
    public static SystemLocale Parse(string posixLocale)
    {
        var name = posixLocale.Trim();
        // Cutting at whichever mark comes first turns "pl_PL.UTF-8" into "pl_PL", and "C.UTF-8"
        // into the "C" tested below.
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            name = name[..cut];
        }

        if (name.Length == 0 || name is "C" or "POSIX")
        {
            return new SystemLocale(UnknownLanguage, string.Empty);
        }

        // The limit of 2 keeps any later underscore in the second part, which then fails the
        // letters check and is dropped as a territory.
        var parts = name.Split('_', 2);
        var language = parts[0].ToLowerInvariant();
        if (!IsLetters(language) || language.Length is < 2 or > 3)
        {
            return new SystemLocale(UnknownLanguage, string.Empty);
        }

        // An unusable territory does not reject the language: "es_419" becomes "es".
        var territory = parts.Length > 1 && IsLetters(parts[1]) ? parts[1].ToUpperInvariant() : string.Empty;
        var locale = territory.Length > 0 ? $"{language}-{territory}" : language;
        return new SystemLocale(LanguageName(language, territory), locale);
    }

    private static string LanguageName(string language, string territory)
    {
        // The territory arrives in upper case from Parse; a bare "zh" falls to simplified.
        if (language == "zh")
        {
            return territory is "TW" or "HK" or "MO" ? "ChineseTraditional" : "ChineseSimplified";
        }

        // A well-formed code missing from the table still keeps its locale: "ga_IE" gives
        // "Unknown" with "ga-IE".
        return Languages.TryGetValue(language, out var english) ? english : UnknownLanguage;
    }

    /// <summary>
    /// Accepts ASCII letters only, and empty text fails, so "pl_" has no territory.
    /// </summary>
    private static bool IsLetters(string text)
    {
        foreach (var c in text)
        {
            if (c is not (>= 'a' and <= 'z') and not (>= 'A' and <= 'Z'))
            {
                return false;
            }
        }

        return text.Length > 0;
    }
}
