namespace Plinkora.Game.Services.Notifications;

/// <summary>The channel every notification of the game is posted on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, int Importance)
{
    public const int ImportanceHigh = 4;

    public static NotificationChannel Default { get; } = new("plinkora-channel", "Plinkora notifications", "Local notifications", ImportanceHigh);

    public const string SmallIcon = "icon_0_small";

    public const string LargeIcon = "icon_1_large";
}
