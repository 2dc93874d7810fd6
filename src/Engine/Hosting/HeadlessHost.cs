using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a virtual clock: tests and benchmarks step frames, advance time,
/// tap scene objects through real hit testing, press keys and send pause and focus events.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly bool _ownsDataPath;
    private bool _disposed;

    public HeadlessHost(string? contentPath = null, string? dataPath = null, int seed = 1234, Action<EngineOptionsBuilder>? configure = null)
    {
        var temporary = Path.Combine(Path.GetTempPath(), "plinkora-test-" + Guid.NewGuid().ToString("N"));
        Time = new VirtualTimeSource();
        Platform = new RecordingPlatform();
        Audio = new RecordingAudioOutput();
        var builder = new EngineOptionsBuilder
        {
            DataPath = dataPath ?? temporary,
            ContentPath = contentPath ?? Path.Combine(AppContext.BaseDirectory, "content"),
            RandomSeed = seed,
        };
        configure?.Invoke(builder);

        // The folder the engine really uses; the host deletes it only when it made it up.
        DataPath = builder.DataPath;
        _ownsDataPath = DataPath == temporary;
        Engine = new GameEngine(new EngineOptions
        {
            DataPath = builder.DataPath,
            ContentPath = builder.ContentPath,
            TimeSource = Time,
            Platform = Platform,
            Audio = Audio,
            RandomSeed = builder.RandomSeed,
            AppVersion = builder.AppVersion,
            SystemLanguage = builder.SystemLanguage,
            Locale = builder.Locale,
            ApiLevel = builder.ApiLevel,
            DeveloperMode = builder.DeveloperMode,
            ScreenWidth = builder.ScreenWidth,
            ScreenHeight = builder.ScreenHeight,
        });
        Engine.Log.AddListener(entry => LogEntries.Add(entry));
    }

    public GameEngine Engine { get; }

    public VirtualTimeSource Time { get; }

    public RecordingPlatform Platform { get; }

    public RecordingAudioOutput Audio { get; }

    public string DataPath { get; }

    /// <summary>Every log entry of the run.</summary>
    public List<LogEntry> LogEntries { get; } = new();

    public IEnumerable<LogEntry> Errors => LogEntries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception);

    /// <summary>Runs frames of 1/60 s of virtual time each.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Time.Advance(FrameSeconds);
            Engine.Frame();
        }
    }

    /// <summary>Runs frames until at least the given seconds of virtual time have passed.</summary>
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "advance by a finite, non-negative time");
        }

        var end = Time.ElapsedSeconds + seconds - 1e-9;
        while (Time.ElapsedSeconds < end)
        {
            Step();
        }
    }

    /// <summary>Steps frames until the condition holds; false when the timeout (virtual seconds) passed first.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 30)
    {
        if (double.IsNaN(timeoutSeconds) || timeoutSeconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(timeoutSeconds), timeoutSeconds, "the timeout must be a non-negative time");
        }

        var end = Time.ElapsedSeconds + timeoutSeconds;
        while (!condition())
        {
            if (Time.ElapsedSeconds >= end)
            {
                return false;
            }

            Step();
        }

        return true;
    }

    /// <summary>
    /// Taps the centre of an interface object and runs the frame that handles it. Like a player, a test can only
    /// tap what is shown: an object that is destroyed, inactive, not in the running scene, without a rectangle or
    /// with its centre off the screen throws.
    /// </summary>
    public void Tap(SceneObject target) => TapAt(TapPoint(target));

    /// <summary>Taps a screen point (pixels, origin bottom left) and runs the frame that handles it.</summary>
    public void TapAt(Vector2 screenPoint)
    {
        Engine.Input.QueuePointerDown(screenPoint);
        Step();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves the held pointer evenly to <paramref name="to"/> over the given
    /// frames and releases it, one frame after the last move (screen pixels, origin bottom left).
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        var input = Engine.Input;
        input.PointerHeld = true;
        input.PointerPosition = from;
        TapAt(from);
        for (var i = 1; i <= frames; i++)
        {
            input.PointerPosition = Vector2.Lerp(from, to, i / (float)frames);
            Step();
        }

        input.PointerHeld = false;
        Step();
    }

    /// <summary>Turns the wheel by <paramref name="notches"/> (positive away from the player) with the pointer at a screen point, and runs that frame.</summary>
    public void ScrollAt(Vector2 screenPoint, float notches)
    {
        Engine.Input.PointerPosition = screenPoint;
        Engine.Input.QueueScroll(notches);
        Step();
    }

    public void PressKey(KeyCode key)
    {
        Engine.Input.QueueKeyDown(key);
        Step();
    }

    /// <summary>Sends the background and return events with the given seconds spent away.</summary>
    public void SendToBackground(double secondsAway)
    {
        Engine.SendApplicationFocus(false);
        Engine.SendApplicationPause(true);
        Time.Advance(secondsAway);
        Engine.SendApplicationPause(false);
        Engine.SendApplicationFocus(true);
    }

    public static bool TryGetScreenCenter(SceneObject target, out Vector2 point)
    {
        point = default;
        if (target.Transform is not RectTransform rect)
        {
            return false;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        point = (corners[0] + corners[2]) / 2f;
        return true;
    }

    /// <summary>Saves and stops the engine and deletes the data folder the host created; safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        try
        {
            Engine.Dispose();
        }
        finally
        {
            if (_ownsDataPath)
            {
                try
                {
                    Directory.Delete(DataPath, recursive: true);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // A leftover temporary folder is harmless.
                }
            }
        }
    }

    private Vector2 TapPoint(SceneObject target)
    {
        string problem;
        if (target.IsDestroyed)
        {
            problem = "is destroyed";
        }
        else if (!target.IsLive)
        {
            problem = "is not in the running scene";
        }
        else if (!target.ActiveInHierarchy)
        {
            problem = "is inactive";
        }
        else if (!TryGetScreenCenter(target, out var point))
        {
            problem = "has no rectangle to tap";
        }
        else if (!IsOnScreen(point))
        {
            problem = $"is off the screen (its centre is at {point.X.ToString("0.#", CultureInfo.InvariantCulture)}, {point.Y.ToString("0.#", CultureInfo.InvariantCulture)})";
        }
        else
        {
            return point;
        }

        throw new InvalidOperationException($"cannot tap {target.Name}: it {problem}");
    }

    private bool IsOnScreen(Vector2 point) =>
        point.X >= 0 && point.Y >= 0 && point.X <= Engine.Screen.Width && point.Y <= Engine.Screen.Height;
}
