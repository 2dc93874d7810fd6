namespace Plinkora.Game.Services.Notifications;

/// <summary>Shows a notification that fell due to the person at the computer.</summary>
public interface INotificationDisplay
{
    void Show(NotificationChannel channel, ScheduledNotification notification);
}
