/*
 * Checks how notifications are scheduled, saved as JSON, shown when due and kept out of the night.
 * Two tests run the app through NotificationFixture with a start at 19:00 and compare the schedule
 * in memory with the file on disk. Another drives DesktopNotificationsController directly in a
 * temporary folder to pin how ids are given out. The last calls NotificationService.MoveOutOfNight
 * alone and covers the edges of the night hours.
 */
using System.Globalization;
using System.Text.Json;
using Plinkora.Game.Services.Notifications;

namespace Plinkora.Game.Tests.Notifications;

[Collection("Game")]
public sealed class DesktopScheduleTests
{
    [Fact]
    public void EachStartReplacesTheScheduleFile()
    {
        using var app = new NotificationFixture(new TimeSpan(19, 0, 0));
        // Seeds the file with an old entry, so that its absence later proves the schedule was
        // replaced and not added to.
        File.WriteAllText(app.FilePath, """{"notifications":[{"id":7,"title":"stale reminder","fireTime":"2020-01-01T08:00:00"}]}""");
        app.InitAndSchedule();

        using var file = JsonDocument.Parse(File.ReadAllText(app.FilePath));
        var channel = file.RootElement.GetProperty("channel");
        Assert.Equal("plinkora-channel", channel.GetProperty("id").GetString());
        Assert.Equal("Plinkora notifications", channel.GetProperty("name").GetString());
        Assert.Equal("Local notifications", channel.GetProperty("description").GetString());
        Assert.Equal(4, channel.GetProperty("importance").GetInt32());

        var saved = file.RootElement.GetProperty("notifications").EnumerateArray().ToList();
        Assert.Equal(app.Scheduled.Count, saved.Count);
        Assert.Equal(6 + 18, saved.Count);
        Assert.DoesNotContain(saved, n => n.GetProperty("title").GetString() == "stale reminder");
        // Ids run from 1 without gaps, in the order the entries are saved.
        Assert.Equal(Enumerable.Range(1, saved.Count), saved.Select(n => n.GetProperty("id").GetInt32()));
        var first = saved[0];
        // The part of the title before '#' is the text key, which is enough to tell which reminder
        // this is.
        Assert.Equal("notification_3h", first.GetProperty("title").GetString()!.Split('#')[0]);
        // Three hours after 19:00 is 22:00, already night, so the reminder moves to 08:00 the next
        // day.
        Assert.Equal("2026-01-06T08:00:00", first.GetProperty("fireTime").GetString());
        Assert.Equal("icon_0_small", first.GetProperty("smallIcon").GetString());
        Assert.Equal("icon_1_large", first.GetProperty("largeIcon").GetString());
        Assert.False(File.Exists(app.FilePath + ".tmp"));
    }

    [Fact]
    public void ADueNotificationIsShownOnceAndLeavesTheSchedule()
    {
        using var app = new NotificationFixture(new TimeSpan(19, 0, 0));
        app.InitAndSchedule();
        var count = app.Scheduled.Count;

        // 08:00 next morning: the 3-hour reminder is due.
        app.Host.Time.Advance(13 * 3600);
        app.Host.Step(2);

        var shown = Assert.Single(app.Display.Shown);
        Assert.Equal("notification_3h", NotificationFixture.KeyOf(shown));
        Assert.Equal(count - 1, app.Scheduled.Count);
        // Two more seconds with the reminder past due must not show it again.
        app.Host.Advance(2);
        Assert.Single(app.Display.Shown);
        // The file is read again because the shown entry has to leave the disk as well as the
        // list; otherwise it would still be there at the next load.
        using var file = JsonDocument.Parse(File.ReadAllText(app.FilePath));
        Assert.Equal(count - 1, file.RootElement.GetProperty("notifications").GetArrayLength());
    }

    [Fact]
    public void ExplicitIdsReplaceAndChosenIdsSkipThem()
    {
        var folder = Directory.CreateTempSubdirectory("plinkora-notify-").FullName;
        try
        {
            var controller = new DesktopNotificationsController(folder, LogNotificationDisplay.Instance);
            controller.InitPlatform();
            var at = new DateTime(2026, 1, 6, 8, 0, 0, DateTimeKind.Local);
            // The last argument is the id, and 0 asks the controller to choose one. With 2 taken
            // by "a", the next two get 3 and 4; "d" then reuses 2, which drops "a" and puts "d" at
            // the end.
            controller.ScheduleNotification("a", "1", at, 2);
            controller.ScheduleNotification("b", "2", at, 0);
            controller.ScheduleNotification("c", "3", at, 0);
            controller.ScheduleNotification("d", "4", at, 2);
            Assert.Equal(new[] { (3, "b"), (4, "c"), (2, "d") }, controller.Scheduled.Select(n => (n.Id, n.Title)));

            controller.RemoveScheduledNotifications();
            Assert.Empty(controller.Scheduled);
            controller.ScheduleNotification("e", "5", at, 0);
            // Removing the schedule also restarts the chosen ids at 1.
            Assert.Equal(1, controller.Scheduled[0].Id);
            // Flush comes before the read, so the file holds the entry just scheduled.
            controller.Flush();
            Assert.Contains("\"fireTime\": \"2026-01-06T08:00:00\"", File.ReadAllText(controller.FilePath), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Expected values are a day offset and a time. Night includes 22:00 and excludes 08:00: 23:15
    /// goes to 08:00 the next day, 07:59 to 08:00 the same day, while 21:59 and 08:00 stay and
    /// report no move.
    /// </summary>
    [Theory]
    [InlineData("23:15", "1/08:00", true)]
    [InlineData("22:00", "1/08:00", true)]
    [InlineData("07:59", "0/08:00", true)]
    [InlineData("00:00", "0/08:00", true)]
    [InlineData("08:00", "0/08:00", false)]
    [InlineData("21:59", "0/21:59", false)]
    public void NightHoursMoveToEightInTheMorning(string time, string expected, bool moved)
    {
        // The last day of a month, so an offset of 1 must also carry over into April.
        var day = new DateTime(2026, 3, 31);
        var parts = expected.Split('/');
        var result = NotificationService.MoveOutOfNight(day + TimeSpan.Parse(time, CultureInfo.InvariantCulture), out var wasMoved);
        Assert.Equal(day.AddDays(int.Parse(parts[0], CultureInfo.InvariantCulture)) + TimeSpan.Parse(parts[1], CultureInfo.InvariantCulture), result);
        Assert.Equal(moved, wasMoved);
    }
}
