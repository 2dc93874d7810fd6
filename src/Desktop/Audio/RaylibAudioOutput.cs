using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Audio;

/// <summary>
/// Plays the synthesised clips through the sound output. Each clip has a few voices so quick repeats overlap
/// instead of cutting each other off. The device opens with <see cref="Open"/> (the window opens it after its
/// first frame, so start-up does not wait for it); until then, and without a sound output (checked before the
/// audio library opens), the output stays silent and every call does nothing.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int VoicesPerClip = 4;

    private readonly Dictionary<string, Sound[]> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _nextVoice = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unknown = new(StringComparer.Ordinal);
    private readonly List<Sound> _suspended = [];
    private bool _disposed;
    private bool _opened;

    /// <summary>Opens the sound device and loads the clips (once; call on the window's thread).</summary>
    public void Open()
    {
        if (_opened || _disposed)
        {
            return;
        }

        _opened = true;
        if (SoundOutputCheck.FindProblem() is { } problem)
        {
            Log.Warning(problem);
            return;
        }

        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("no sound device: the game runs silent");
            return;
        }

        foreach (var (name, synthesise) in SoundSynth.Clips)
        {
            Load(name, synthesise());
        }
    }

    public bool IsAvailable { get; private set; }

    public void Play(string clip, float volume) => Play(clip, volume, 1f);

    /// <summary>Plays a clip once, on top of whatever is playing, at a volume (0..1) and a pitch (1 is unchanged).</summary>
    public void Play(string clip, float volume, float pitch)
    {
        if (!IsAvailable || _disposed)
        {
            return;
        }

        if (!_clips.TryGetValue(clip, out var voices))
        {
            if (_unknown.Add(clip))
            {
                Log.Warning($"unknown sound clip '{clip}'");
            }

            return;
        }

        var index = _nextVoice[clip];
        _nextVoice[clip] = (index + 1) % voices.Length;
        var voice = voices[index];
        Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(voice, Math.Clamp(pitch, 0.25f, 4f));
        Raylib.PlaySound(voice);
    }

    /// <summary>Pauses every sound that is playing (the window was minimised), or resumes those it paused.</summary>
    public void Suspend(bool suspended)
    {
        if (!IsAvailable || _disposed)
        {
            return;
        }

        if (!suspended)
        {
            _suspended.ForEach(Raylib.ResumeSound);
            _suspended.Clear();
            return;
        }

        foreach (var voice in _clips.Values.SelectMany(voices => voices).Where(voice => Raylib.IsSoundPlaying(voice)))
        {
            Raylib.PauseSound(voice);
            _suspended.Add(voice);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var voices in _clips.Values)
        {
            for (var i = voices.Length - 1; i >= 0; i--)
            {
                if (i == 0)
                {
                    Raylib.UnloadSound(voices[i]);
                }
                else
                {
                    Raylib.UnloadSoundAlias(voices[i]);
                }
            }
        }

        _clips.Clear();
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private void Load(string name, float[] samples)
    {
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(samples, SoundSynth.SampleRate));
        if (!Raylib.IsWaveValid(wave))
        {
            Log.Error($"sound clip '{name}' could not be loaded");
            return;
        }

        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Error($"sound clip '{name}' could not be loaded");
            return;
        }

        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        for (var i = 1; i < voices.Length; i++)
        {
            voices[i] = Raylib.LoadSoundAlias(sound);
        }

        _clips[name] = voices;
        _nextVoice[name] = 0;
    }
}
