namespace Plinkora.Game.Services.Notifications;

/// <summary>One scheduled notification: due at a local date and time, on a channel, with the app's icons.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Body, DateTime FireTime, string Channel, string SmallIcon, string LargeIcon);
