/*
 * Prepares a headless game for the reminder tests and reads back what was scheduled. The
 * constructor clears static state, starts the host, sets its local clock, applies the text table
 * and adds the service; nothing is scheduled until InitAndSchedule, so a test can still alter the
 * remote config in between. Scheduled then exposes the result, and KeyOf and VariantOf recover the
 * reminder from the title that Table wrote. Dispose clears the same static state again for the
 * next test.
 */
using System.Globalization;
using System.Text;
using Plinkora.Engine.Core;
using Plinkora.Engine.Hosting;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Kit.CorvaneSpace;
using Plinkora.Game.Services.Notifications;
using Plinkora.Game.Tests.Kit;

namespace Plinkora.Game.Tests.Notifications;

/// <summary>
/// A headless engine whose local clock reads a chosen time, a notification service in the scene, and a text
/// table in which every reminder text names its key and variant ("notification_3h#2").
/// </summary>
internal sealed class NotificationFixture : IDisposable
{
    /// <summary>The headless clock's default start: Monday 5 January 2026, 12:00 UTC.</summary>
    public static readonly DateTime StartUtc = new(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);

    public NotificationFixture(TimeSpan localStart, Action<EngineOptionsBuilder>? configure = null, int seed = 1234, string? table = null)
    {
        KitStatics.Reset();
        NotificationService.ResetState();
        Host = new HeadlessHost(seed: seed, configure: configure);
        // The offset turns noon UTC into the wanted local time: 19:00 gives +7 hours and 02:00
        // gives -10 hours, both still on 5 January, so Today is also the local date.
        Host.Time.LocalOffset = localStart - StartUtc.TimeOfDay;
        Assert.True(CorvaneRemoteConfig.ApplyConfig(table ?? FullTable(), "the test"));
        Display = new RecordingDisplay();
        NotificationWrapper.Display = Display;
        new SceneObject("[NotificationService]").AddComponent<NotificationService>();
    }

    public HeadlessHost Host { get; }

    public RecordingDisplay Display { get; }

    public DateTime Today => StartUtc.Date;

    public string FilePath => Path.Combine(Host.DataPath, DesktopNotificationsController.FileName);

    /// <summary>
    /// The wrapper stays null when the API level rules notifications out, and this then reads as an
    /// empty list.
    /// </summary>
    public IReadOnlyList<ScheduledNotification> Scheduled =>
        NotificationService.notificationWrapper?.Schedule.Scheduled ?? Array.Empty<ScheduledNotification>();

    /// <summary>A table with both texts of every variant of every reminder.</summary>
    public static string FullTable() =>
        Table(NotificationConfig.NotificationsAfterClose.Concat(NotificationConfig.NotificationsDaily)
            .SelectMany(n => Enumerable.Range(0, n.variants).Select(v => (n, v, true, true))));

    public static string Table(IEnumerable<(NotificationData Entry, int Variant, bool Header, bool Body)> texts)
    {
        var json = new StringBuilder("""{"localization":[""");
        // Shared by headers and bodies, so a comma precedes each element except the first one
        // written, even when the first variant lacks a header.
        var first = true;
        foreach (var (entry, variant, header, body) in texts)
        {
            var name = entry.translationKey + "#" + variant.ToString(CultureInfo.InvariantCulture);
            if (header)
            {
                json.Append(first ? "" : ",").Append($$"""{"code":"{{entry.HeaderKey(variant)}}","en":"{{name}}"}""");
                first = false;
            }

            if (body)
            {
                json.Append(first ? "" : ",").Append($$"""{"code":"{{entry.TextKey(variant)}}","en":"body of {{name}}"}""");
                first = false;
            }
        }

        return json.Append("]}").ToString();
    }

    /// <summary>Schedules the reminders and runs the one-per-frame routine to its end.</summary>
    public void InitAndSchedule()
    {
        NotificationService.Init();
        // The count must exceed the number of reminders, one per frame; the short-interval test
        // schedules 60.
        Host.Step(80);
    }

    /// <summary>
    /// Works on titles made by Table: "notification_3h#2" splits into the key and variant 2.
    /// </summary>
    public static string KeyOf(ScheduledNotification n) => n.Title.Split('#')[0];

    public static int VariantOf(ScheduledNotification n) => int.Parse(n.Title.Split('#')[1], CultureInfo.InvariantCulture);

    public List<ScheduledNotification> Of(string translationKey) => Scheduled.Where(n => KeyOf(n) == translationKey).ToList();

    public void Dispose()
    {
        Host.Dispose();
        KitStatics.Reset();
        NotificationService.ResetState();
    }

    public sealed class RecordingDisplay : INotificationDisplay
    {
        public List<ScheduledNotification> Shown { get; } = new();

        public void Show(NotificationChannel channel, ScheduledNotification notification) => Shown.Add(notification);
    }
}
