namespace Plinkora.Engine.Services;

/// <summary>Plays named sound clips. Without a sound device the output is silent and every call does nothing.</summary>
public interface IAudioOutput
{
    bool IsAvailable { get; }

    void Play(string clip, float volume);
}
