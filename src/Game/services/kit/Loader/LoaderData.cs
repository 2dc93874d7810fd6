using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Loader;

/// <summary>The configuration version seen at the first start of the app ("game.initial_version" in the store).</summary>
public static class LoaderData
{
    public const string InitialVersionKey = "game.initial_version";

    public static bool IsFirstGameStart() => !Store.HasKey(InitialVersionKey);

    /// <summary>On the first start, stores the version and saves the store at once.</summary>
    public static void MarkFirstGameStart(string configVersion)
    {
        if (!IsFirstGameStart())
        {
            return;
        }

        Store.SetString(InitialVersionKey, configVersion ?? string.Empty);
        Store.Save();
    }

    /// <summary>The stored first version, or null before the first start was marked.</summary>
    public static string? GetInitialVersion() => Store.HasKey(InitialVersionKey) ? Store.GetString(InitialVersionKey) : null;

    private static KeyValueStore Store => GameEngine.Current?.Store ?? throw new InvalidOperationException("no engine is running");
}
