using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Notifications;

/// <summary>Writes due notifications to the engine log, where no notification service can show them.</summary>
public sealed class LogNotificationDisplay : INotificationDisplay
{
    public static LogNotificationDisplay Instance { get; } = new();

    public void Show(NotificationChannel channel, ScheduledNotification notification) =>
        Log.Info($"Notification ({channel.Name}): {notification.Title} | {notification.Body}");
}
