using Plinkora.Engine;

namespace Plinkora.Game.Services.Feedback;

/// <summary>A sound clip set up on a scene object: played at its volume and pitch while the sound switch is on.</summary>
public sealed class SoundSource
{
    public SoundSource(string clip, float volume = 1f)
    {
        Clip = clip;
        Volume = volume;
    }

    public string Clip { get; }

    public float Volume { get; }

    public float Pitch { get; set; } = 1f;

    public void Play()
    {
        if (GameEngine.Current is { } engine && AudioService.IsEnabled())
        {
            engine.Audio.Play(Clip, Volume, Pitch);
        }
    }
}
