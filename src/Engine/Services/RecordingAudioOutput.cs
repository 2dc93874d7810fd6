namespace Plinkora.Engine.Services;

/// <summary>Audio output that records what was played (headless runs and tests).</summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>Every clip played, with its volume.</summary>
    public List<(string Clip, float Volume)> Played { get; } = new();

    /// <summary>Every clip played, with its volume and pitch (1 for calls that gave none).</summary>
    public List<(string Clip, float Volume, float Pitch)> PlayedWithPitch { get; } = new();

    public bool IsAvailable => true;

    public void Play(string clip, float volume) => Play(clip, volume, 1f);

    public void Play(string clip, float volume, float pitch)
    {
        Played.Add((clip, volume));
        PlayedWithPitch.Add((clip, volume, pitch));
    }
}
