namespace Plinkora.Engine.Services;

/// <summary>Where real time comes from: the system clock on the desktop, a virtual clock in tests.</summary>
public interface ITimeSource
{
    /// <summary>Seconds since the source was created.</summary>
    double ElapsedSeconds { get; }

    DateTime UtcNow { get; }

    /// <summary>The local offset from UTC used for local time.</summary>
    TimeSpan LocalOffset { get; }
}
