namespace Plinkora.Game.Services.Notifications;

/// <summary>The reminder timetable: delays after the start of the app, and hours of the day.</summary>
public static class NotificationConfig
{
    public const int Variants = 3;

    /// <summary>Hours after the start of the app.</summary>
    public static readonly IReadOnlyList<NotificationData> NotificationsAfterClose =
    [
        new("notification_3h", 3, Variants),
        new("notification_12h", 12, Variants),
        new("notification_24h", 24, Variants),
        new("notification_36h", 36, Variants),
        new("notification_48h", 48, Variants),
        new("notification_60h", 60, Variants),
        new("notification_72h", 72, Variants),
    ];

    /// <summary>Hours of the day, for each of the next seven days.</summary>
    public static readonly IReadOnlyList<NotificationData> NotificationsDaily =
    [
        new("notification_10", 10, Variants),
        new("notification_13", 13, Variants),
        new("notification_19", 19, Variants),
    ];
}
