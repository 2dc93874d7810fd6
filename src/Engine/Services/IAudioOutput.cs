namespace Plinkora.Engine.Services;

/// <summary>Plays named sound clips. Without a sound device the output is silent and every call does nothing.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }

    void Play(string clip, float volume);

    /// <summary>Plays a clip once at a volume (0..1) and a pitch (1 is unchanged); outputs that cannot change pitch ignore it.</summary>
    void Play(string clip, float volume, float pitch) => Play(clip, volume);
}
