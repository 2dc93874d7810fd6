using Plinkora.Engine.Services;
using Raylib_cs;

namespace Plinkora.Desktop.Hosting;

/// <summary>The window keys behind each key the game reads.</summary>
public static class KeyMap
{
    private static readonly Dictionary<KeyboardKey, KeyCode> GameKeys = Build().ToDictionary(pair => pair.Item2, pair => pair.Item1);

    /// <summary>The game key a window key stands for, if the game reads it.</summary>
    public static KeyCode? GameKey(KeyboardKey windowKey) => GameKeys.TryGetValue(windowKey, out var key) ? key : null;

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
