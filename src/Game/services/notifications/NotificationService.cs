/*
 * Init is the entry point: it needs a live component, applies two API level gates, builds a fresh
 * wrapper and, if the configuration allows, starts the scheduling routine. That routine works
 * through the delayed list and then the daily one, and both pass through SetNotification, which
 * drops times that are too near and picks the text. Meanwhile LateUpdate gives the wrapper the
 * current time about once a second, and pausing or destroying the component flushes the schedule.
 * Instance and notificationWrapper are static, so Awake must have claimed Instance before Init is
 * called.
 */
using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.UI;

namespace Plinkora.Game.Services.Notifications;

/// <summary>
/// Schedules the local reminders at every start: the old set is cancelled, then the delayed reminders (moved
/// out of the night, at most one per morning) and three daily reminders for seven days are scheduled, one per
/// frame, with texts from the localised table. A persistent component of the start-up scene.
/// </summary>
public sealed class NotificationService : Component
{
    public const int FallbackApiLevel = 30;
    public const int OldestApiLevel = 20;
    public const int MorningHour = 8;
    public const int NightStartHour = 22;
    /// <summary>
    /// Compared with &lt;=, so the whole hour counts as night, up to 07:59.
    /// </summary>
    public const int NightEndHour = 7;
    public const int DaysAhead = 7;

    /// <summary>A notification closer than this to now is not scheduled.</summary>
    public static readonly TimeSpan MinimumLead = TimeSpan.FromHours(1);

    public static readonly TimeSpan FirstShortInterval = TimeSpan.FromMinutes(10);
    public static readonly TimeSpan SecondShortInterval = TimeSpan.FromMinutes(20);

    public static NotificationService? Instance { get; private set; }

    public static NotificationWrapper? notificationWrapper;

    /// <summary>
    /// Realtime in seconds before which LateUpdate does nothing; it starts at 0, so the first check
    /// is not delayed.
    /// </summary>
    private double _nextDueCheck;

    /// <summary>Checks the platform and the configuration, resets the platform's schedule and schedules the reminders.</summary>
    public static void Init()
    {
        if (Instance is not { IsDestroyed: false } service)
        {
            return;
        }

        // A platform that reports no API level counts as 30, which passes the gate below and the
        // default configured minimum of 28.
        var apiLevel = service.Engine.App.ApiLevel ?? FallbackApiLevel;
        if (apiLevel <= OldestApiLevel)
        {
            Log.Info($"Notifications: API level {apiLevel} has no notification channels");
            return;
        }

        var minimum = Corvane.remoteConfig.minAndroidApiForNotifications;
        if (apiLevel < minimum)
        {
            Log.Info($"Notifications: API level {apiLevel} is below the configured minimum {minimum}");
            return;
        }

        notificationWrapper = new NotificationWrapper(service.Engine.App.PersistentDataPath, NotificationWrapper.Display);
        notificationWrapper.Init();
        // Tested after the wrapper's Init, so switching reminders off still resets the earlier
        // schedule and merely adds nothing new.
        if (Corvane.remoteConfig.enabledNotifications)
        {
            service.StartNotifications();
        }
    }

    /// <summary>Runs the scheduling routine on this component.</summary>
    public void StartNotifications() => StartRoutine(SchedulingRoutine());

    /// <summary>
    /// OnDestroy clears Instance alone; the wrapper and the chosen display are static and would
    /// otherwise carry over.
    /// </summary>
    internal static void ResetState()
    {
        Instance = null;
        notificationWrapper = null;
        NotificationWrapper.Display = LogNotificationDisplay.Instance;
    }

    /// <summary>Where a reminder at <paramref name="time"/> moves to: night hours go to 08:00 (next day after 22:00).</summary>
    public static DateTime MoveOutOfNight(DateTime time, out bool moved)
    {
        moved = true;
        // 23:15 becomes 08:00 on the next day, while 00:30 or 07:40 becomes 08:00 on the same day;
        // 21:59 stays as it is.
        if (time.Hour >= NightStartHour)
        {
            return time.Date.AddDays(1).AddHours(MorningHour);
        }

        if (time.Hour <= NightEndHour)
        {
            return time.Date.AddHours(MorningHour);
        }

        moved = false;
        return time;
    }

    protected override void Awake()
    {
        if (!PersistentInstance.TryClaim(Instance, this))
        {
            return;
        }

        Instance = this;
        SceneObject.DontDestroyOnLoad();
    }

    protected override void LateUpdate()
    {
        // A component that failed to claim Instance must not drive the shared wrapper as well.
        if (notificationWrapper is null || Instance != this)
        {
            return;
        }

        var realtime = Engine.Clock.RealtimeSinceStartup;
        if (realtime < _nextDueCheck)
        {
            return;
        }

        _nextDueCheck = realtime + 1.0;
        notificationWrapper.Update(Engine.Clock.Now);
    }

    protected override void OnApplicationPause(bool paused)
    {
        // On mobile systems a paused app may be ended without another callback, so pending changes
        // are written now.
        if (paused)
        {
            notificationWrapper?.Schedule.Flush();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            notificationWrapper?.Schedule.Flush();
            Instance = null;
        }
    }

    private IEnumerator SchedulingRoutine()
    {
        yield return DelayedNotifications();
        yield return DailyNotifications();
    }

    private IEnumerator DelayedNotifications()
    {
        // Read once, because the loop spans several frames and the delays must share one base.
        var now = Engine.Clock.Now;
        var morningDate = DateTime.MinValue;
        foreach (var entry in NotificationConfig.NotificationsAfterClose)
        {
            var time = MoveOutOfNight(now.AddHours(entry.hours), out var moved);
            if (moved)
            {
                // With a start at 19:00, the 3 h reminder (22:00) and the 12 h one (07:00) both
                // move to 08:00 the next day; the second is skipped.
                if (morningDate.Day == time.Day && morningDate.Year == time.Year)
                {
                    yield return null;
                    continue;
                }

                morningDate = time;
            }

            SetNotification(entry, time);
            yield return null;
        }
    }

    private IEnumerator DailyNotifications()
    {
        var today = Engine.Clock.Now.Date;
        var daily = NotificationConfig.NotificationsDaily;
        for (var day = 0; day < DaysAhead; day++)
        {
            foreach (var entry in daily)
            {
                // Day 0 is today, so hours already past are produced too and left for
                // SetNotification to drop.
                var time = today.AddDays(day).AddHours(entry.hours);
                SetNotification(entry, time);
                if (Corvane.remoteConfig.shortIntervalNotification)
                {
                    var others = daily.Where(n => n != entry).ToList();
                    if (others.Count > 0)
                    {
                        var start = Engine.Random.Range(0, others.Count);
                        SetNotification(others[start], time + FirstShortInterval);
                        // The modulo wraps to the other entry: with two others, start 1 gives
                        // index 1, then index 0.
                        SetNotification(others[(start + 1) % others.Count], time + SecondShortInterval);
                    }
                }

                yield return null;
            }
        }
    }

    /// <summary>Schedules the entry at the time with the first variant, in random order, that has both texts.</summary>
    private void SetNotification(NotificationData notification, DateTime triggerTime)
    {
        // Exactly one hour ahead still passes. At 12:30, today's 10:00 and 13:00 are dropped and
        // 19:00 stays.
        if (triggerTime < Engine.Clock.Now + MinimumLead || notificationWrapper is null)
        {
            return;
        }

        var order = Enumerable.Range(0, Math.Max(0, notification.variants)).ToArray();
        // Fisher-Yates shuffle: position i swaps with a random j from 0 to i, so each order of the
        // variants can come up.
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = Engine.Random.Range(0, i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        foreach (var variant in order)
        {
            var headerKey = notification.HeaderKey(variant);
            var textKey = notification.TextKey(variant);
            var header = LocalizationService.GetLocalizedText(headerKey, suppressWarning: true);
            var body = LocalizationService.GetLocalizedText(textKey, suppressWarning: true);
            // A lookup that returns the key itself means the text is missing; a variant lacking
            // either text is passed over.
            if (header == headerKey || body == textKey)
            {
                continue;
            }

            // Id 0 asks for a free id, so reminders don't replace one another.
            notificationWrapper.ScheduleNotification(header, body, triggerTime, 0);
            return;
        }

        Log.Warning("Notification translation for header or body key " + notification.translationKey
            + " is not defined. Variants tested: " + string.Join(", ", order));
    }
}
