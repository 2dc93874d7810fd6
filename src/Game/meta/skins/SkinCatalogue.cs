using Plinkora.Engine.Services;

namespace Plinkora.Game.Meta.Skins;

/// <summary>
/// The skins the game ships, in gallery order; the first of each kind starts unlocked. Each skin's name is its
/// analytics id and the suffix of its store key, so names never change once shipped; new skins go at the end.
/// </summary>
public static class SkinCatalogue
{
    public const int TubeCount = 12;
    public const int BackgroundCount = 12;
    public const string DefaultBallSprite = "ball_0";

    /// <summary>Tube skins "tube_0" to "tube_11", drawn from sprites of the same names.</summary>
    public static List<TubeData> CreateTubes(KeyValueStore store) =>
        Enumerable.Range(0, TubeCount).Select(i => new TubeData("tube_" + i, "tube_" + i, unlockedByDefault: i == 0, store: store)).ToList();

    /// <summary>Background skins "bg_0" to "bg_11": full picture "Bgs/bg_N", thumbnails "bg_N".</summary>
    public static List<BackgroundData> CreateBackgrounds(KeyValueStore store) =>
        Enumerable.Range(0, BackgroundCount).Select(i =>
        {
            var name = "bg_" + i;
            return new BackgroundData(name, name, thumb: name, unlockThumb: name, unlockedByDefault: i == 0, store: store);
        }).ToList();

    /// <summary>The single ball skin.</summary>
    public static List<BallData> CreateBalls() => new() { new BallData(DefaultBallSprite) };
}
