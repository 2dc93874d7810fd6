using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Services.Notifications;

/// <summary>
/// Local notifications on a desktop: the schedule is kept in "scheduled_notifications.json" in the data folder
/// (written atomically, replaced when the app cancels its notifications at start; a stored schedule that cannot
/// be read is set aside first), and while the game runs a notification that falls due is handed to the display
/// and dropped from the schedule. A failing write is logged once until a write succeeds.
/// </summary>
public sealed class DesktopNotificationsController : INotificationsController
{
    public const string FileName = "scheduled_notifications.json";
    public const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss";

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly INotificationDisplay _display;
    private readonly OwnedFile _file;
    private NotificationChannel? _channel;
    private int _lastId;
    private bool _dirty;

    public DesktopNotificationsController(string dataPath, INotificationDisplay display)
    {
        _file = new OwnedFile(Path.Combine(dataPath, FileName));
        _display = display;
    }

    public string FilePath => _file.Path;

    /// <summary>The notifications still to come, in the order they were scheduled.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public void InitPlatform()
    {
        _channel = NotificationChannel.Default;
        _dirty = true;
        if (_file.ReadText() is { } stored && !IsSchedule(stored))
        {
            _file.Refuse("it is no notification schedule");
        }
    }

    public void ScheduleNotification(string title, string body, DateTime dateTime, int id)
    {
        var channel = _channel ?? NotificationChannel.Default;
        var chosen = id != 0 ? id : NextId();
        _scheduled.RemoveAll(n => n.Id == chosen);
        _scheduled.Add(new ScheduledNotification(chosen, title, body, dateTime, channel.Id, NotificationChannel.SmallIcon, NotificationChannel.LargeIcon));
        _lastId = Math.Max(_lastId, chosen);
        _dirty = true;
    }

    /// <summary>Cancels everything and replaces the file at once, so no earlier schedule survives a start.</summary>
    public void RemoveScheduledNotifications()
    {
        _scheduled.Clear();
        _lastId = 0;
        _dirty = true;
        Flush();
    }

    /// <summary>Shows the notifications due at <paramref name="localNow"/>, then writes the schedule if it changed.</summary>
    public void Update(DateTime localNow)
    {
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var notification = _scheduled[i];
            if (notification.FireTime > localNow)
            {
                continue;
            }

            _scheduled.RemoveAt(i--);
            _dirty = true;
            try
            {
                _display.Show(_channel ?? NotificationChannel.Default, notification);
            }
            catch (Exception ex)
            {
                Log.Error("Notification could not be shown: " + ex.Message);
            }
        }

        Flush();
    }

    /// <summary>Writes the schedule when it changed; a failed write is tried again at the next update.</summary>
    public void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        if (_file.WriteAllText(ToJson()))
        {
            _dirty = false;
        }
    }

    private static bool IsSchedule(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("notifications", out var list)
                && list.ValueKind == JsonValueKind.Array;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private string ToJson()
    {
        var channel = _channel ?? NotificationChannel.Default;
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("channel");
            writer.WriteString("id", channel.Id);
            writer.WriteString("name", channel.Name);
            writer.WriteString("description", channel.Description);
            writer.WriteNumber("importance", channel.Importance);
            writer.WriteBoolean("registered", _channel is not null);
            writer.WriteEndObject();
            writer.WriteStartArray("notifications");
            foreach (var n in _scheduled)
            {
                writer.WriteStartObject();
                writer.WriteNumber("id", n.Id);
                writer.WriteString("title", n.Title);
                writer.WriteString("body", n.Body);
                writer.WriteString("fireTime", n.FireTime.ToString(TimeFormat, CultureInfo.InvariantCulture));
                writer.WriteString("channel", n.Channel);
                writer.WriteString("smallIcon", n.SmallIcon);
                writer.WriteString("largeIcon", n.LargeIcon);
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private int NextId()
    {
        var next = _lastId + 1;
        while (_scheduled.Exists(n => n.Id == next))
        {
            next++;
        }

        return next;
    }
}
