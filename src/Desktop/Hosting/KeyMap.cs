/*
 * Translates between the window library's keys and the keys the game reads, in both directions.
 * WindowKeys holds the one hand-written table, from a game key to its window keys; Build flattens
 * that table into pairs once, when the type is initialised, and GameKeys inverts them so that
 * GameKey is a single lookup. A new binding therefore needs only an arm in WindowKeys.
 */
using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>The window keys behind each key the game reads.</summary>
public static class KeyMap
{
    /// <summary>
    /// Several window keys may share a game key (Enter and KpEnter both give Return), but a window
    /// key listed under two game keys makes ToDictionary throw, and the type then fails to
    /// initialise.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> GameKeys = Build().ToDictionary(pair => pair.Item2, pair => pair.Item1);

    /// <summary>The game key a window key stands for, if the game reads it.</summary>
    public static KeyCode? GameKey(KeyboardKey windowKey) => GameKeys.TryGetValue(windowKey, out var key) ? key : null;

    /// <summary>
    /// A game key without an arm yields an empty sequence, so it adds no pair in Build and GameKey
    /// never returns it.
    /// </summary>
    public static IEnumerable<KeyboardKey> WindowKeys(KeyCode key) => key switch
    {
        KeyCode.Escape => [KeyboardKey.Escape],
        KeyCode.Space => [KeyboardKey.Space],
        KeyCode.Return => [KeyboardKey.Enter, KeyboardKey.KpEnter],
        KeyCode.Z => [KeyboardKey.Z],
        KeyCode.C => [KeyboardKey.C],
        KeyCode.D => [KeyboardKey.D],
        KeyCode.R => [KeyboardKey.R],
        KeyCode.N => [KeyboardKey.N],
        KeyCode.U => [KeyboardKey.U],
        KeyCode.F1 => [KeyboardKey.F1],
        KeyCode.H => [KeyboardKey.H],
        KeyCode.Alpha1 => [KeyboardKey.One, KeyboardKey.Kp1],
        KeyCode.Alpha2 => [KeyboardKey.Two, KeyboardKey.Kp2],
        KeyCode.Alpha3 => [KeyboardKey.Three, KeyboardKey.Kp3],
        KeyCode.Alpha4 => [KeyboardKey.Four, KeyboardKey.Kp4],
        KeyCode.Alpha5 => [KeyboardKey.Five, KeyboardKey.Kp5],
        KeyCode.Alpha6 => [KeyboardKey.Six, KeyboardKey.Kp6],
        KeyCode.Alpha7 => [KeyboardKey.Seven, KeyboardKey.Kp7],
        KeyCode.Alpha8 => [KeyboardKey.Eight, KeyboardKey.Kp8],
        KeyCode.Alpha9 => [KeyboardKey.Nine, KeyboardKey.Kp9],
        KeyCode.Alpha0 => [KeyboardKey.Zero, KeyboardKey.Kp0],
        KeyCode.Up => [KeyboardKey.Up],
        KeyCode.Down => [KeyboardKey.Down],
        KeyCode.Left => [KeyboardKey.Left],
        KeyCode.Right => [KeyboardKey.Right],
        _ => [],
    };

    private static List<(KeyCode, KeyboardKey)> Build()
    {
        var keys = new List<(KeyCode, KeyboardKey)>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            foreach (var windowKey in WindowKeys(key))
            {
                keys.Add((key, windowKey));
            }
        }

        return keys;
    }
}
