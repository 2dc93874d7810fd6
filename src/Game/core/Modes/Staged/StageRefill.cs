using Plinkora.Engine.Services;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// The refill rule of target stages: each new ball's type is drawn from the stage's types without the last one
/// drawn; after <c>maxGenerateTargetBubble</c> refills in a row without a target type, the first ball of the
/// refill becomes the target type with the greatest number. The stage and the planner share it.
/// </summary>
public sealed class StageRefill
{
    private readonly List<int> _typesInGame;
    private readonly List<int> _candidates = new();

    public StageRefill(List<int> typesInGame)
    {
        _typesInGame = typesInGame;
    }

    /// <summary>The type of the last ball drawn; -1 before the first.</summary>
    public int LastGeneratedType { get; private set; } = -1;

    /// <summary>Refills in a row whose balls held no target type.</summary>
    public int RefillsWithoutTarget { get; private set; }

    /// <summary>
    /// The types of a refill of <paramref name="count"/> balls; none when the stage has no types.
    /// <paramref name="counterTypes"/> are the types with a target counter, in counter order.
    /// </summary>
    public List<int> Generate(int count, IReadOnlyList<int> counterTypes, int maxWithoutTarget, GameRandom random)
    {
        var types = new List<int>(count);
        if (_typesInGame.Count == 0)
        {
            return types;
        }

        for (var i = 0; i < count; i++)
        {
            _candidates.Clear();
            foreach (var type in _typesInGame)
            {
                if (type != LastGeneratedType)
                {
                    _candidates.Add(type);
                }
            }

            if (_candidates.Count == 0)
            {
                _candidates.AddRange(_typesInGame);
            }

            LastGeneratedType = _candidates[random.Range(0, _candidates.Count)];
            types.Add(LastGeneratedType);
        }

        if (types.Exists(t => Contains(counterTypes, t)))
        {
            RefillsWithoutTarget = 0;
            return types;
        }

        RefillsWithoutTarget++;
        if (RefillsWithoutTarget >= maxWithoutTarget && types.Count > 0 && counterTypes.Count > 0)
        {
            RefillsWithoutTarget = 0;
            types[0] = counterTypes.Max();
            LastGeneratedType = types[0];
        }

        return types;
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        foreach (var item in list)
        {
            if (item == value)
            {
                return true;
            }
        }

        return false;
    }
}
