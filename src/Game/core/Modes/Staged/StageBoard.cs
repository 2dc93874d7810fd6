using System.Text;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// The model of a target stage for planning: ball types per tube, the tubes' roles and the counts left per
/// target, changed by the same rules as the stage in play (move, refill of a spawning source, collection of a
/// full matching tube).
/// </summary>
public sealed class StageBoard
{
    private List<List<int>> _tubes = new();
    private StageTube[] _roles = Array.Empty<StageTube>();
    private int[] _spawnLimits = Array.Empty<int>();
    private List<(int Type, int Left)> _targets = new();

    /// <summary>The stage's types (balls at start and targets), as the refill draws them.</summary>
    public List<int> Types { get; private set; } = new();

    public IReadOnlyList<List<int>> Tubes => _tubes;

    public bool IsWon => _targets.TrueForAll(t => t.Left <= 0);

    /// <summary>A board from its parts: the balls per tube, the tubes' roles, their refill limits, the counts left per target and the stage's types.</summary>
    public static StageBoard Of(List<List<int>> tubes, StageTube[] roles, int[] spawnLimits, List<(int Type, int Left)> targets, List<int> types) =>
        new() { _tubes = tubes, _roles = roles, _spawnLimits = spawnLimits, _targets = targets, Types = types };

    /// <summary>The board of a stage in play: the balls of each tube, its roles, its refill limit and the counts left on its counters.</summary>
    public static StageBoard FromStage(LevelStagesStage stage)
    {
        var roles = stage.Stacks.Select(t => new StageTube
        {
            size = t.Size,
            matching = t._matching,
            bubbleType = t._bubbleType,
            spawningBubble = t._spawningBubble,
            isLocked = t.IsLocked,
        }).ToArray();
        return Of(
            stage.Stacks.Select(t => t.Bubbles.Select(b => b.type).ToList()).ToList(),
            roles,
            stage.Stacks.Select(t => t._bubbleToSpawn).ToArray(),
            stage.TargetLabels?.levelTargetObjects.Select(c => (c.type, c.count)).ToList() ?? new List<(int, int)>(),
            stage.TypesInGame.ToList());
    }

    public static StageBoard FromTemplate(StageTemplate template)
    {
        var targets = template.EffectiveTargets();
        var types = template.stacks.SelectMany(s => s.bubbles).Concat(targets.Select(t => t.targetType)).Distinct().ToList();
        return new StageBoard
        {
            _tubes = template.stacks.Select(s => new List<int>(s.bubbles)).ToList(),
            _roles = template.stacks.ToArray(),

            // A tube whose decoration switch is on keeps the template's limit; any other spawning tube refills up to its starting count.
            _spawnLimits = template.stacks.Select(s => s.isSorting ? s.bubbleToSpawn : s.bubbles.Count).ToArray(),
            _targets = targets.Select(t => (t.targetType, t.targetCount)).ToList(),
            Types = types,
        };
    }

    public StageBoard Clone() => new()
    {
        _tubes = _tubes.Select(t => new List<int>(t)).ToList(),
        _roles = _roles,
        _spawnLimits = _spawnLimits,
        _targets = new List<(int, int)>(_targets),
        Types = Types,
    };

    /// <summary>Every move a player can make: from a tube with balls to another that takes its top ball; locked tubes take no part.</summary>
    public IEnumerable<(int From, int To)> LegalMoves(bool waterLike)
    {
        for (var from = 0; from < _tubes.Count; from++)
        {
            if (_roles[from].isLocked || _tubes[from].Count == 0)
            {
                continue;
            }

            var top = _tubes[from][^1];
            for (var to = 0; to < _tubes.Count; to++)
            {
                if (to != from && !_roles[to].isLocked && CanPush(to, top))
                {
                    yield return (from, to);
                }
            }
        }
    }

    /// <summary>
    /// Plays one move: the ball (or, under the water-like rule, the run of its type) goes over; a spawning
    /// source refills when <paramref name="refill"/> is given; a full matching tube is collected.
    /// </summary>
    public void Move(int from, int to, bool waterLike, StageRefill? refill, GameRandom? random, int maxWithoutTarget)
    {
        var source = _tubes[from];
        var target = _tubes[to];
        var type = source[^1];
        var moved = 0;
        do
        {
            target.Add(type);
            source.RemoveAt(source.Count - 1);
            moved++;
        }
        while (waterLike && source.Count > 0 && source[^1] == type && target.Count < _roles[to].size);

        if (_roles[from].spawningBubble && refill is not null && random is not null)
        {
            var counters = _targets.Select(t => t.Type).ToList();
            foreach (var newType in refill.Generate(moved, counters, maxWithoutTarget, random))
            {
                if (source.Count >= _roles[from].size || source.Count >= _spawnLimits[from])
                {
                    break;
                }

                source.Insert(0, newType);
            }
        }

        Collect(to);
    }

    /// <summary>How near the board is to its targets: balls left to collect weigh most, then tidy matching tubes and runs.</summary>
    public double Score()
    {
        double score = 0;
        foreach (var (_, left) in _targets)
        {
            score -= 100.0 * Math.Max(0, left);
        }

        for (var i = 0; i < _tubes.Count; i++)
        {
            var tube = _tubes[i];
            var role = _roles[i];
            if (role.matching)
            {
                var wanted = role.bubbleType >= 0 ? role.bubbleType : tube.Count > 0 ? tube[0] : -1;
                var useful = role.bubbleType < 0 || _targets.Exists(t => t.Type == wanted && t.Left > 0);
                foreach (var ball in tube)
                {
                    score += ball == wanted ? (useful ? 12 : 2) : -15;
                }

                continue;
            }

            if (tube.Count == 0)
            {
                score += 4;
            }

            for (var k = 1; k < tube.Count; k++)
            {
                if (tube[k] == tube[k - 1])
                {
                    score += 1.5;
                }
            }

            if (role.spawningBubble)
            {
                score -= 0.5 * tube.Count;
            }
        }

        return score;
    }

    /// <summary>A text naming the board's balls and counts, for telling boards apart.</summary>
    public string Key()
    {
        var text = new StringBuilder();
        foreach (var tube in _tubes)
        {
            foreach (var ball in tube)
            {
                text.Append((char)('a' + ball));
            }

            text.Append('|');
        }

        foreach (var (_, left) in _targets)
        {
            text.Append(left).Append(',');
        }

        return text.ToString();
    }

    private bool CanPush(int tube, int type) =>
        _tubes[tube].Count < _roles[tube].size && (_tubes[tube].Count == 0 || _tubes[tube][^1] == type);

    private void Collect(int index)
    {
        var tube = _tubes[index];
        var role = _roles[index];
        if (!role.matching || tube.Count != role.size || tube.Exists(b => b != tube[0]))
        {
            return;
        }

        if (role.bubbleType >= 0 && tube[0] != role.bubbleType)
        {
            return;
        }

        var type = tube[0];
        var count = tube.Count;
        tube.Clear();
        if (role.bubbleType < 0)
        {
            return;
        }

        var target = _targets.FindIndex(t => t.Type == type);
        if (target >= 0)
        {
            _targets[target] = (type, _targets[target].Left - count);
        }
    }
}
