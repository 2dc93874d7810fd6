namespace Plinkora.Engine.Services;

/// <summary>Vibration feedback. A desktop has no motor: its implementation records the requests.</summary>
public interface IHaptics
{
    void Play(HapticPattern pattern);
}
