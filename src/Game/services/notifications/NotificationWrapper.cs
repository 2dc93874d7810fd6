namespace Plinkora.Game.Services.Notifications;

/// <summary>Holds the platform's notifications controller and forwards to it.</summary>
public sealed class NotificationWrapper
{
    private readonly DesktopNotificationsController _controller;

    public NotificationWrapper(string dataPath, INotificationDisplay display) =>
        _controller = new DesktopNotificationsController(dataPath, display);

    /// <summary>How due notifications are shown on this computer; the desktop host sets the system's service.</summary>
    public static INotificationDisplay Display { get; set; } = LogNotificationDisplay.Instance;

    /// <summary>The schedule file and the notifications still to come.</summary>
    public DesktopNotificationsController Schedule => _controller;

    /// <summary>Registers the channel, then cancels every notification scheduled before.</summary>
    public void Init()
    {
        _controller.InitPlatform();
        _controller.RemoveScheduledNotifications();
    }

    public void ScheduleNotification(string title, string body, DateTime dateTime, int id) =>
        _controller.ScheduleNotification(title, body, dateTime, id);

    /// <summary>Shows what fell due and saves the schedule.</summary>
    public void Update(DateTime localNow) => _controller.Update(localNow);
}
