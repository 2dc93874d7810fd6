namespace Plinkora.Engine.Services;

/// <summary>Haptics of a machine without a vibration motor: each request is recorded so it can be observed.</summary>
public sealed class RecordingHaptics : IHaptics
{
    private readonly List<(HapticPattern Pattern, double At)> _requests = new();
    private readonly Func<double> _now;

    public RecordingHaptics(Func<double>? now = null) => _now = now ?? (() => 0);

    public IReadOnlyList<(HapticPattern Pattern, double At)> Requests => _requests;

    public void Play(HapticPattern pattern) => _requests.Add((pattern, _now()));
}
