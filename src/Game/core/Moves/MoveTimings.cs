using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Moves;

/// <summary>
/// The move animation times, read from the live configuration at every animation. A time that is not a finite
/// number of seconds from 0 up is replaced by its default and reported once per run.
/// </summary>
internal static class MoveTimings
{
    public const float DefaultPushPop = 0.1f;
    public const float DefaultMove = 0.15f;

    private static readonly HashSet<(string Name, float Value)> Reported = new();
    private static GameEngine? _reportedFor;

    /// <summary>Seconds of a lift or of a final settle.</summary>
    public static float PushPop => Checked(Corvane.remoteConfig.bubblePushPopDuration, DefaultPushPop, "bubblePushPopDuration");

    /// <summary>Seconds of the flight between tubes.</summary>
    public static float Move => Checked(Corvane.remoteConfig.bubbleMoveDuration, DefaultMove, "bubbleMoveDuration");

    private static float Checked(float value, float fallback, string name)
    {
        if (float.IsFinite(value) && value >= 0f)
        {
            return value;
        }

        if (!ReferenceEquals(_reportedFor, GameEngine.Current))
        {
            _reportedFor = GameEngine.Current;
            Reported.Clear();
        }

        if (Reported.Add((name, value)))
        {
            Log.Error($"configuration {name} = {value.ToString(CultureInfo.InvariantCulture)} is not a duration; using {fallback.ToString(CultureInfo.InvariantCulture)} s");
        }

        return fallback;
    }
}
