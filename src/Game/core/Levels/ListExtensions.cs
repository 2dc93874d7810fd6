using Plinkora.Engine;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Core.Levels;

/// <summary>Random picks and in-place shuffles for any list, drawn from the engine's random numbers.</summary>
public static class ListExtensions
{
    private static readonly GameRandom Fallback = new();

    private static GameRandom Source => GameEngine.Current?.Random ?? Fallback;

    /// <summary>A uniformly drawn element, or the type's empty value for an empty list.</summary>
    public static T? Random<T>(this IList<T> list) => list.Random(Source);

    /// <summary>A uniformly drawn element from <paramref name="random"/>, or the type's empty value for an empty list.</summary>
    public static T? Random<T>(this IList<T> list, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        return list.Count == 0 ? default : list[random.Range(0, list.Count)];
    }

    /// <summary>Shuffles in place: for each index but the last, swaps with a uniformly drawn index at or after it.</summary>
    public static void Shuffle<T>(this IList<T> list) => list.Shuffle(Source);

    /// <summary>Shuffles in place with numbers from <paramref name="random"/>.</summary>
    public static void Shuffle<T>(this IList<T> list, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(list);
        ArgumentNullException.ThrowIfNull(random);
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = random.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
