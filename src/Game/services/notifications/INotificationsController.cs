namespace Plinkora.Game.Services.Notifications;

/// <summary>The platform's local notifications service.</summary>
public interface INotificationsController
{
    /// <summary>Registers the notification channel.</summary>
    void InitPlatform();

    /// <summary>Schedules one notification at a local date and time; an id of 0 lets the service choose one.</summary>
    void ScheduleNotification(string title, string body, DateTime dateTime, int id);

    /// <summary>Cancels every scheduled notification of the app.</summary>
    void RemoveScheduledNotifications();
}
