using System.Globalization;
using Plinkora.Engine;
using Plinkora.Engine.Services;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Services.Kit;
using Plinkora.Game.State;

namespace Plinkora.Game.Meta.Rewards;

/// <summary>
/// The economy of the game as static rules over the live remote configuration, read at every call, plus two
/// small persisted values, the screen-shape tests and the way to the shared game data of the running scene.
/// </summary>
public static partial class GameLogicUtil
{
    public const string LastGettedKeyLevelKey = "LastLevelGettedKey";
    public const string LuckyBoxNeedToShowKey = "LuckyBoxNeedToShow";

    /// <summary>The level on which the player last collected a key (-1: never).</summary>
    public static int LastGettedKeyLevel
    {
        get => Store.GetInt(LastGettedKeyLevelKey, -1);
        set
        {
            Store.SetInt(LastGettedKeyLevelKey, value);
            Store.Save();
        }
    }

    /// <summary>A lucky box is owed and waits for a level whose end shows no other reward panel.</summary>
    public static bool LuckyBoxNeedToShow
    {
        get => Store.GetInt(LuckyBoxNeedToShowKey, 0) == 1;
        set
        {
            Store.SetInt(LuckyBoxNeedToShowKey, value ? 1 : 0);
            Store.Save();
        }
    }

    private static RemoteGameConfig Config => Corvane.remoteConfig;

    private static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("the economy rules need a running engine");

    private static KeyValueStore Store => Engine.Store;

    /// <summary>A wide screen: aspect (width / height) above 0.65. A screen without height is neither wide nor tall.</summary>
    public static bool IsTablet() => TryGetAspect(out var aspect) && aspect > 0.65f;

    /// <summary>A tall screen: aspect (width / height) below 0.5.</summary>
    public static bool IsTallAspect() => TryGetAspect(out var aspect) && aspect < 0.5f;

    /// <summary>The ball skin in use; there is one.</summary>
    public static int GetSelectedBallId() => 0;

    /// <summary>The game data of the running scene's main screen, or null when the scene has none.</summary>
    public static GameData? ResolveActiveGameData() => IMainScreen.FindActive()?.Data;

    /// <summary>
    /// The integers of a separated list ("10,15,20", "10, 20, 30"); null or empty gives an empty list. A piece
    /// that is not an integer (an empty piece, a trailing separator, a word) is skipped with a warning.
    /// </summary>
    public static List<int> SplitIntString(string? value, char separator)
    {
        var result = new List<int>();
        if (string.IsNullOrEmpty(value))
        {
            return result;
        }

        var pieces = value.Split(separator);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            {
                result.Add(number);
            }
            else
            {
                Log.Warning($"economy: piece {i + 1} (\"{pieces[i]}\") of the list \"{value}\" is not an integer and was skipped");
            }
        }

        return result;
    }

    /// <summary>A uniformly drawn element of the list; 0 for an empty list.</summary>
    private static int PickRandom(List<int> values) => values.Count == 0 ? 0 : values[Engine.Random.Range(0, values.Count)];

    private static List<int> ParseList(string? value) => SplitIntString(value, ',');

    private static bool TryGetAspect(out float aspect)
    {
        var screen = Engine.Screen;
        aspect = screen.Height > 0 ? (float)screen.Width / screen.Height : 0f;
        return screen.Height > 0;
    }
}
