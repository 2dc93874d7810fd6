namespace Plinkora.Engine.Animation;

/// <summary>
/// A state machine defined in code: states playing clips, parameters (triggers, bools, integers, floats) and
/// transitions between states. The first state added is the default one. Definition mistakes (an unknown state,
/// a duplicate name, a transition that could never wait) throw; the controller holds no per-animator state and
/// may be shared.
/// </summary>
/// <example><code>
/// var controller = new AnimatorController()
///     .AddState("Idle", idle)
///     .AddState("Open", open)
///     .AddState("Opened", opened)
///     .AddTransition("Idle", "Open", AnimatorCondition.Trigger("open"))
///     .AddExitTransition("Open", "Opened");
/// </code></example>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<int, int> _parameterIndex = new();

    public string? DefaultState { get; private set; }

    public IEnumerable<string> StateNames => _states.Keys;

    internal IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    internal List<AnimatorTransition> AnyStateTransitions { get; } = new();

    internal AnimatorState? Default => DefaultState is null ? null : _states[DefaultState];

    /// <summary>Adds a state playing <paramref name="clip"/> (none: an empty state of no length) at <paramref name="speed"/> times its pace.</summary>
    public AnimatorController AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        if (!(speed >= 0f) || float.IsInfinity(speed))
        {
            throw new ArgumentOutOfRangeException(nameof(speed), speed, "a state speed is 0 or more");
        }

        if (!_states.TryAdd(name, new AnimatorState(name, clip, speed)))
        {
            throw new ArgumentException($"state {name} already exists", nameof(name));
        }

        DefaultState ??= name;
        return this;
    }

    public AnimatorController SetDefaultState(string name)
    {
        DefaultState = State(name).Name;
        return this;
    }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0);

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Integer, defaultValue);

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>
    /// Leaves <paramref name="from"/> for <paramref name="to"/> as soon as every condition holds. Undeclared
    /// parameters of trigger conditions become triggers, those of bool conditions bools; number parameters
    /// must be declared first.
    /// </summary>
    public AnimatorController AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        if (conditions.Length == 0)
        {
            throw new ArgumentException($"a transition from {from} to {to} without exit time needs a condition", nameof(conditions));
        }

        State(from).Transitions.Add(Transition(to, null, conditions));
        return this;
    }

    /// <summary>Leaves <paramref name="from"/> for <paramref name="to"/> once it has played to <paramref name="exitTime"/> (normalized) and every condition holds.</summary>
    public AnimatorController AddExitTransition(string from, string to, float exitTime = 1f, params AnimatorCondition[] conditions)
    {
        if (!(exitTime >= 0f) || float.IsInfinity(exitTime))
        {
            throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "an exit time is a normalized time, 0 or more");
        }

        State(from).Transitions.Add(Transition(to, exitTime, conditions));
        return this;
    }

    /// <summary>Leaves any state but <paramref name="to"/> itself for <paramref name="to"/> when every condition holds; checked before the current state's own transitions.</summary>
    public AnimatorController AddAnyStateTransition(string to, params AnimatorCondition[] conditions)
    {
        if (conditions.Length == 0)
        {
            throw new ArgumentException($"a transition from any state to {to} needs a condition", nameof(conditions));
        }

        AnyStateTransitions.Add(Transition(to, null, conditions));
        return this;
    }

    public bool HasState(string name) => _states.ContainsKey(name);

    public bool HasParameter(string name) => _parameterIndex.ContainsKey(Animator.StringToHash(name));

    internal AnimatorState? FindState(string name) => _states.GetValueOrDefault(name);

    internal int ParameterIndex(int hash) => _parameterIndex.TryGetValue(hash, out var index) ? index : -1;

    private AnimatorState State(string name) =>
        _states.GetValueOrDefault(name) ?? throw new ArgumentException($"no state {name}", nameof(name));

    private AnimatorTransition Transition(string to, float? exitTime, AnimatorCondition[] conditions)
    {
        var target = State(to);
        var indices = new int[conditions.Length];
        for (var i = 0; i < conditions.Length; i++)
        {
            var condition = conditions[i];
            var index = ParameterIndex(Animator.StringToHash(condition.Parameter));
            if (index < 0)
            {
                var inferred = condition.Mode switch
                {
                    AnimatorConditionMode.Trigger => AnimatorParameterType.Trigger,
                    AnimatorConditionMode.If or AnimatorConditionMode.IfNot => AnimatorParameterType.Bool,
                    _ => throw new ArgumentException($"declare number parameter {condition.Parameter} before using it", nameof(conditions)),
                };
                indices[i] = _parameters.Count;
                AddParameter(condition.Parameter, inferred, 0);
                continue;
            }

            var type = _parameters[index].Type;
            var fits = type switch
            {
                AnimatorParameterType.Trigger => condition.Mode == AnimatorConditionMode.Trigger,
                AnimatorParameterType.Bool => condition.Mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
                AnimatorParameterType.Integer => condition.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
                    or AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual,
                _ => condition.Mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
            };
            if (!fits)
            {
                throw new ArgumentException($"condition {condition.Mode} does not apply to {type} parameter {condition.Parameter}", nameof(conditions));
            }

            indices[i] = index;
        }

        return new AnimatorTransition(target, exitTime, conditions.ToArray(), indices);
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, double defaultValue)
    {
        var hash = Animator.StringToHash(name);
        if (_parameterIndex.ContainsKey(hash))
        {
            throw new ArgumentException($"parameter {name} already exists", nameof(name));
        }

        _parameterIndex[hash] = _parameters.Count;
        _parameters.Add(new AnimatorParameter(name, hash, type, defaultValue));
        return this;
    }
}
