namespace Plinkora.Engine.Services;

/// <summary>Audio output that records what was played (headless runs and tests).</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public List<(string Clip, float Volume)> Played { get; } = new();

    public bool IsAvailable => true;

    public void Play(string clip, float volume) => Played.Add((clip, volume));
}
