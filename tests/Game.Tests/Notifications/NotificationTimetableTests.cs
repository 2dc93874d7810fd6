/*
 * Checks when reminders fire, which text variant they use and when the schedule is left alone.
 * Each test builds a NotificationFixture at a chosen local time, changes Corvane.remoteConfig if
 * needed, calls InitAndSchedule and then inspects Scheduled, the log or the schedule file. Config
 * changes have to come after the fixture is built and before InitAndSchedule, which acts on them.
 */
using System.Globalization;
using System.Text.Json;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.Services.Notifications;

namespace Plinkora.Game.Tests.Notifications;

/// <summary>
/// xUnit runs the tests of one collection one after another, which the static service and remote
/// config need.
/// </summary>
[Collection("Game")]
public sealed class NotificationTimetableTests
{
    /// <summary>Delayed reminders as "day offset/hh:mm", or "-" where the entry is skipped, in list order (3h to 72h).</summary>
    [Theory]
    [InlineData("19:00", "1/08:00", "-", "1/19:00", "2/08:00", "2/19:00", "3/08:00", "3/19:00")]
    [InlineData("20:00", "1/08:00", "1/08:00", "1/20:00", "2/08:00", "2/20:00", "3/08:00", "3/20:00")]
    [InlineData("10:30", "0/13:30", "1/08:00", "1/10:30", "2/08:00", "2/10:30", "3/08:00", "3/10:30")]
    [InlineData("02:00", "0/08:00", "0/14:00", "1/08:00", "1/14:00", "2/08:00", "2/14:00", "3/08:00")]
    public void DelayedRemindersLeaveTheNightWithOnePerMorning(string start, params string[] expected)
    {
        using var app = new NotificationFixture(TimeSpan.Parse(start, CultureInfo.InvariantCulture));
        app.InitAndSchedule();

        // The delays are 3, 12, 24, 36, 48, 60 and 72 hours. From 19:00 the first falls at 22:00
        // and moves to 08:00 next day; the second falls at 07:00, would move to that same morning
        // and is dropped. From 20:00 the second falls at exactly 08:00, needs no move and is kept
        // beside the first.
        var entries = NotificationConfig.NotificationsAfterClose;
        for (var i = 0; i < entries.Count; i++)
        {
            var found = app.Of(entries[i].translationKey);
            if (expected[i] == "-")
            {
                Assert.Empty(found);
                continue;
            }

            var parts = expected[i].Split('/');
            // "1/08:00" becomes midnight of the start day plus one day plus eight hours.
            var due = app.Today.AddDays(int.Parse(parts[0], CultureInfo.InvariantCulture)) + TimeSpan.Parse(parts[1], CultureInfo.InvariantCulture);
            Assert.Equal(due, Assert.Single(found).FireTime);
        }
    }

    /// <summary>
    /// Three daily reminders over seven days make 21 slots. At 08:59 the 10:00 one is 61 minutes
    /// away and stays; at 09:01 it is 59 minutes away and is dropped, leaving 20. At 19:00 all
    /// three of today's are gone, leaving 18.
    /// </summary>
    [Theory]
    [InlineData("19:00", 18, "")]
    [InlineData("20:00", 18, "")]
    [InlineData("10:30", 20, "notification_13,notification_19")]
    [InlineData("08:59", 21, "notification_10,notification_13,notification_19")]
    [InlineData("09:01", 20, "notification_13,notification_19")]
    [InlineData("08:00", 21, "notification_10,notification_13,notification_19")]
    public void DailyRemindersSkipWhatIsLessThanAnHourAway(string start, int count, string today)
    {
        using var app = new NotificationFixture(TimeSpan.Parse(start, CultureInfo.InvariantCulture));
        app.InitAndSchedule();

        // Delayed and daily reminders share one schedule, so the keys separate them.
        var daily = NotificationConfig.NotificationsDaily.Select(n => n.translationKey).ToHashSet();
        var scheduled = app.Scheduled.Where(n => daily.Contains(NotificationFixture.KeyOf(n))).ToList();
        Assert.Equal(count, scheduled.Count);
        var todays = scheduled.Where(n => n.FireTime.Date == app.Today).Select(NotificationFixture.KeyOf);
        Assert.Equal(today, string.Join(",", todays));
        foreach (var n in scheduled)
        {
            var entry = NotificationConfig.NotificationsDaily.Single(d => d.translationKey == NotificationFixture.KeyOf(n));
            Assert.Equal(TimeSpan.FromHours(entry.hours), n.FireTime.TimeOfDay);
            Assert.InRange((n.FireTime.Date - app.Today).TotalDays, 0, 6);
        }
    }

    [Fact]
    public void ShortIntervalAddsTheOtherTwoDailyKeysTenAndTwentyMinutesLater()
    {
        using var app = new NotificationFixture(new TimeSpan(19, 0, 0));
        Corvane.remoteConfig.shortIntervalNotification = true;
        app.InitAndSchedule();

        // Two days ahead no slot is lost to the start time, so the day holds three hours with
        // three reminders each.
        var day = app.Today.AddDays(2);
        var daily = NotificationConfig.NotificationsDaily.Select(n => n.translationKey).ToHashSet();
        var at = app.Scheduled.Where(n => n.FireTime.Date == day && daily.Contains(NotificationFixture.KeyOf(n))).OrderBy(n => n.FireTime).ToList();
        Assert.Equal(9, at.Count);
        var afterLunch = at.Where(n => n.FireTime.Hour == 13).ToList();
        Assert.Equal(new[] { "13:00", "13:10", "13:20" }, afterLunch.Select(n => n.FireTime.ToString("HH:mm", CultureInfo.InvariantCulture)));
        Assert.Equal("notification_13", NotificationFixture.KeyOf(afterLunch[0]));
        // Sorted because the order of the two added keys is not fixed; only the 13:00 reminder
        // must carry its own key.
        Assert.Equal(new[] { "notification_10", "notification_19" }, afterLunch.Skip(1).Select(NotificationFixture.KeyOf).Order());
        // Starting at 19:00 leaves 18 daily slots, tripled to 54, plus six delayed reminders, as
        // one of the seven is dropped.
        Assert.Equal(18 * 3 + 6, app.Scheduled.Count);
    }

    /// <summary>
    /// Several seeds are tried because the order in which variants are tested varies; variant 2 has
    /// to win whichever comes first.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void OnlyTheVariantWithBothTextsIsUsed(int seed)
    {
        var entry = NotificationConfig.NotificationsAfterClose[2];
        // Variant 0 has just a header and variant 1 just a body. The other reminders have no texts
        // at all, so a single one is scheduled.
        var table = NotificationFixture.Table(new[] { (entry, 0, true, false), (entry, 1, false, true), (entry, 2, true, true) });
        using var app = new NotificationFixture(new TimeSpan(10, 0, 0), seed: seed, table: table);
        app.InitAndSchedule();

        var scheduled = Assert.Single(app.Scheduled);
        Assert.Equal(entry.translationKey + "#2", scheduled.Title);
        Assert.Equal("body of " + entry.translationKey + "#2", scheduled.Body);
        var warnings = app.Host.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        // Trying an incomplete variant first must not log anything for this key. The trailing
        // space ends the key, so a longer key starting the same way does not match.
        Assert.DoesNotContain(warnings, m => m.Contains(entry.translationKey + " ", StringComparison.Ordinal));
        Assert.DoesNotContain(warnings, m => m.StartsWith("Translation missing", StringComparison.Ordinal));
    }

    [Fact]
    public void MissingTextsAreReportedWithTheVariantsTried()
    {
        using var app = new NotificationFixture(new TimeSpan(10, 0, 0), table: """{"localization":[]}""");
        app.InitAndSchedule();

        Assert.Empty(app.Scheduled);
        var warning = app.Host.LogEntries.First(e => e.Message.Contains("notification_3h ", StringComparison.Ordinal)).Message;
        Assert.Matches(@"^Notification translation for header or body key notification_3h is not defined\. Variants tested: [012], [012], [012]$", warning);
        // The last seven characters are the three digits with their separators, such as "2, 0, 1".
        // Sorting them proves each variant was tried once, which the pattern alone would not,
        // since it also accepts "0, 0, 1".
        Assert.Equal(new[] { "0", "1", "2" }, warning[^7..].Split(", ").Order());
    }

    /// <summary>
    /// A level equal to the minimum passes. Level 20 fails with a minimum of 0, and a null level
    /// passes 28 but not 31.
    /// </summary>
    [Theory]
    [InlineData(27, 28, false)]
    [InlineData(28, 28, true)]
    [InlineData(20, 0, false)]
    [InlineData(null, 28, true)]
    [InlineData(null, 31, false)]
    public void ApiLevelDecidesWhetherTheScheduleIsTouched(int? apiLevel, int minimum, bool scheduled)
    {
        using var app = new NotificationFixture(new TimeSpan(10, 0, 0), configure: o => o.ApiLevel = apiLevel);
        Corvane.remoteConfig.minAndroidApiForNotifications = minimum;
        // Placeholder text that survives only if the service never writes the file.
        File.WriteAllText(app.FilePath, "earlier schedule");
        app.InitAndSchedule();

        Assert.Equal(scheduled, NotificationService.notificationWrapper is not null);
        Assert.Equal(scheduled, app.Scheduled.Count > 0);
        Assert.Equal(scheduled, File.ReadAllText(app.FilePath) != "earlier schedule");
    }

    /// <summary>
    /// Unlike a failed API level check, the disabled setting still rewrites the file, with an empty
    /// list and a registered channel.
    /// </summary>
    [Fact]
    public void DisabledNotificationsStillCancelTheEarlierSchedule()
    {
        using var app = new NotificationFixture(new TimeSpan(10, 0, 0));
        Corvane.remoteConfig.enabledNotifications = false;
        File.WriteAllText(app.FilePath, "earlier schedule");
        app.InitAndSchedule();

        Assert.Empty(app.Scheduled);
        // Parsing would throw if the earlier text, which is not JSON, were still there.
        using var file = JsonDocument.Parse(File.ReadAllText(app.FilePath));
        Assert.Equal(0, file.RootElement.GetProperty("notifications").GetArrayLength());
        Assert.True(file.RootElement.GetProperty("channel").GetProperty("registered").GetBoolean());
    }
}
