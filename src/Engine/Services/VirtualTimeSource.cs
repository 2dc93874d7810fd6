namespace Plinkora.Engine.Services;

/// <summary>A clock that moves only when told to, so tests run hours of game time in microseconds.</summary>
public sealed class VirtualTimeSource : ITimeSource
{
    private readonly DateTime _startUtc;

    public VirtualTimeSource(DateTime? startUtc = null, TimeSpan? localOffset = null)
    {
        _startUtc = startUtc ?? new DateTime(2026, 1, 5, 12, 0, 0, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public double ElapsedSeconds { get; private set; }

    public DateTime UtcNow => _startUtc.AddSeconds(ElapsedSeconds);

    public TimeSpan LocalOffset { get; set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), "time only moves forwards");
        }

        ElapsedSeconds += seconds;
    }
}
