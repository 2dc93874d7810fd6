using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.State;

namespace Plinkora.Game.Services.Feedback;

/// <summary>
/// Vibration of feedback actions through the engine's haptics, behind the persisted vibration switch
/// ("toggle.vibrations", on by default). Requests never fall back to a plain vibration or a gamepad rumble:
/// the haptics layer plays the named pattern or nothing.
/// </summary>
public static class VibrationService
{
    public const string ToggleKey = "toggle.vibrations";

    private static readonly EngineScoped<PersistentToggle> Switch = new(engine => new PersistentToggle(ToggleKey, true, engine.Store));

    /// <summary>The vibration switch of the running engine, read from the store when first touched.</summary>
    public static PersistentToggle StateToggle =>
        Switch.Value ?? throw new InvalidOperationException("the vibration switch needs a running engine");

    /// <summary>True when vibration is on (false when no engine runs).</summary>
    public static bool IsEnabled() => Switch.Value?.IsEnabled() ?? false;

    /// <summary>Flips the vibration switch, stores it and returns the new state.</summary>
    public static bool Toggle() => StateToggle.Toggle();

    /// <summary>When vibration is on: the success pattern for a win, a light impact for lifts and settles, nothing for buttons.</summary>
    public static void Impact(FeedbackAction action)
    {
        try
        {
            var engine = GameEngine.Current;
            if (engine is null || !IsEnabled())
            {
                return;
            }

            HapticPattern? pattern = action switch
            {
                FeedbackAction.Win => HapticPattern.Success,
                FeedbackAction.BubblePop or FeedbackAction.BubblePush => HapticPattern.LightImpact,
                _ => null,
            };
            if (pattern is { } chosen)
            {
                engine.Haptics.Play(chosen);
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }
}
