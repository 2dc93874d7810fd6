namespace Plinkora.Engine.Services;

/// <summary>
/// Frame time of the running engine. Scaled time stops while <see cref="TimeScale"/> is 0 (for example
/// while a full-screen ad covers the game); unscaled and real time keep counting.
/// </summary>
public sealed class Clock
{
    /// <summary>A frame never advances scaled time by more than this, as after a long stall.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private readonly ITimeSource _source;
    private double _lastRealTime;

    public Clock(ITimeSource source)
    {
        _source = source;
        _lastRealTime = source.ElapsedSeconds;
    }

    public ITimeSource Source => _source;

    public float TimeScale { get; set; } = 1f;

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame (capped like <see cref="DeltaTime"/>).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, as of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start, as of the current frame.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since start, read live.</summary>
    public double RealtimeSinceStartup => _source.ElapsedSeconds;

    public int FrameCount { get; private set; }

    public DateTime UtcNow => _source.UtcNow;

    public DateTime Now => DateTime.SpecifyKind(_source.UtcNow + _source.LocalOffset, DateTimeKind.Local);

    /// <summary>Counts the next frame's time from now: what passed before it (a host getting its window ready) is not the game's time.</summary>
    public void RestartFrameTimer() => _lastRealTime = _source.ElapsedSeconds;

    /// <summary>Starts a frame: reads how much real time passed since the previous one.</summary>
    public void BeginFrame()
    {
        var now = _source.ElapsedSeconds;
        var real = (float)Math.Max(0, now - _lastRealTime);
        _lastRealTime = now;
        UnscaledDeltaTime = Math.Min(real, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * TimeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameCount++;
    }
}
