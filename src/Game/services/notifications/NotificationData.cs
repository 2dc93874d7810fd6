using System.Globalization;

namespace Plinkora.Game.Services.Notifications;

/// <summary>One reminder of the timetable: the base of its text keys, its hours and how many text variants it has.</summary>
public sealed class NotificationData
{
    public const string HeaderPart = "_header";
    public const string TextPart = "_text";

    private const string KeyFormat = "{0}{1}_{2}";

    public readonly string translationKey;

    /// <summary>A delay after the start, or an hour of the day, as the list that holds the entry says.</summary>
    public readonly int hours;

    /// <summary>Text variants, numbered from 0.</summary>
    public readonly int variants;

    public NotificationData(string translationKey, int hours, int variants)
    {
        this.translationKey = translationKey;
        this.hours = hours;
        this.variants = variants;
    }

    public string HeaderKey(int variant) => string.Format(CultureInfo.InvariantCulture, KeyFormat, translationKey, HeaderPart, variant);

    public string TextKey(int variant) => string.Format(CultureInfo.InvariantCulture, KeyFormat, translationKey, TextPart, variant);
}
