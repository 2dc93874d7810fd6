using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Levels;
using Plinkora.Game.State;

namespace Plinkora.Game.Services.Feedback;

/// <summary>Sound effects of feedback actions, behind the persisted sound switch ("toggle.sound", on by default).</summary>
public static class AudioService
{
    public const string ToggleKey = "toggle.sound";

    private const float ButtonVolume = 0.5f;
    private const float ButtonPitchMin = 0.9f;
    private const float ButtonPitchMax = 1.1f;

    private static readonly EngineScoped<PersistentToggle> Switch = new(engine => new PersistentToggle(ToggleKey, true, engine.Store));

    /// <summary>The sound switch of the running engine, read from the store when first touched.</summary>
    public static PersistentToggle StateToggle =>
        Switch.Value ?? throw new InvalidOperationException("the sound switch needs a running engine");

    /// <summary>True when sound is on (false when no engine runs).</summary>
    public static bool IsEnabled() => Switch.Value?.IsEnabled() ?? false;

    /// <summary>Flips the sound switch, stores it and returns the new state.</summary>
    public static bool Toggle() => StateToggle.Toggle();

    /// <summary>
    /// Plays the action's clip when sound is on: a ball clip drawn at random for lifts and settles and the win
    /// clip, at the given volume and pitch 1; the button click at volume 0.5 and a pitch drawn from 0.9 to 1.1.
    /// </summary>
    public static void Play(FeedbackAction action, float volume)
    {
        try
        {
            var engine = GameEngine.Current;
            if (engine is null || !IsEnabled())
            {
                return;
            }

            var sound = Sound.ForEngine(engine);
            switch (action)
            {
                case FeedbackAction.BubblePop:
                    PlayAny(sound, sound.ballPopClips, volume);
                    break;
                case FeedbackAction.BubblePush:
                    PlayAny(sound, sound.ballPushClips, volume);
                    break;
                case FeedbackAction.Win:
                    sound.Play(sound.winSound, volume, 1f);
                    break;
                case FeedbackAction.ButtonPress:
                    sound.Play(sound.buttonSound, ButtonVolume, engine.Random.Range(ButtonPitchMin, ButtonPitchMax));
                    break;
                default:
                    Log.Warning($"no sound for feedback action {action}");
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private static void PlayAny(Sound sound, List<string> clips, float volume)
    {
        var clip = clips.Random();
        if (clip is not null)
        {
            sound.Play(clip, volume, 1f);
        }
    }
}
