using Plinkora.Engine.Core;

namespace Plinkora.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object: parameters drive transitions, the
/// current state's clip sets the properties of objects below this one, and clip events are raised once each
/// time the state plays past them, however long the frame. The animator advances in the late-update phase, so
/// parameters set earlier in a frame take effect in that frame. Disabling the animator (or its object) returns
/// it to the default state with default parameters unless <see cref="KeepStateOnDisable"/> is set; parameters
/// set while it is disabled are kept for its next start.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>More transitions than this within one advance stop there, so a cycle of empty states cannot hang a frame.</summary>
    private const int MaxTransitionsPerAdvance = 16;

    private AnimatorController? _controller;
    private float _speed = 1f;

    [NonSerialized]
    private readonly Dictionary<AnimationTrack, SceneObject> _targets = new();

    [NonSerialized]
    private AnimatorController? _bound;

    [NonSerialized]
    private double[] _values = Array.Empty<double>();

    [NonSerialized]
    private AnimatorState? _state;

    [NonSerialized]
    private double _time;

    [NonSerialized]
    private bool _fresh;

    [NonSerialized]
    private int _version;

    /// <summary>Raised for every event of the playing clip, after the <see cref="IAnimationEventReceiver"/> components of this object.</summary>
    public event Action<AnimationEvent>? AnimationEventRaised;

    /// <summary>The state machine; assigning one starts its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            _controller = value;
            Bind();
            SampleIfRunning();
        }
    }

    /// <summary>Multiplies the pace of every state; negative values count as 0.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value > 0f ? value : 0f;
    }

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Keeps state and parameters when disabled, so enabling again continues where it stopped.</summary>
    public bool KeepStateOnDisable { get; set; }

    public string? CurrentStateName
    {
        get
        {
            EnsureBound();
            return _state?.Name;
        }
    }

    /// <summary>Seconds the current state has played (at its own speed), counting every loop.</summary>
    public float StateTime => (float)_time;

    /// <summary>Progress of the current state: 1 is the end of its clip, 2.5 halfway through a looping clip's third run; 1 for an empty state.</summary>
    public float NormalizedTime => _state is { Length: > 0f } state ? (float)(_time / state.Length) : 1f;

    /// <summary>True while the current state's clip loops or has not reached its end.</summary>
    public bool IsPlaying
    {
        get
        {
            EnsureBound();
            return _state is not null && (_state.Loop || NormalizedTime < 1f);
        }
    }

    /// <summary>The id used by the overloads that take a number: a stable hash of the name.</summary>
    public static int StringToHash(string name)
    {
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }

    public bool IsInState(string name) => CurrentStateName == name;

    public void SetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 1);

    public void SetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(StringToHash(name), name, AnimatorParameterType.Trigger, 0);

    public void ResetTrigger(int id) => Set(id, null, AnimatorParameterType.Trigger, 0);

    public void SetBool(string name, bool value) => Set(StringToHash(name), name, AnimatorParameterType.Bool, value ? 1 : 0);

    public void SetBool(int id, bool value) => Set(id, null, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Get(StringToHash(name), name, AnimatorParameterType.Bool) != 0;

    public bool GetBool(int id) => Get(id, null, AnimatorParameterType.Bool) != 0;

    public void SetInteger(string name, int value) => Set(StringToHash(name), name, AnimatorParameterType.Integer, value);

    public void SetInteger(int id, int value) => Set(id, null, AnimatorParameterType.Integer, value);

    public int GetInteger(string name) => (int)Get(StringToHash(name), name, AnimatorParameterType.Integer);

    public int GetInteger(int id) => (int)Get(id, null, AnimatorParameterType.Integer);

    public void SetFloat(string name, float value) => Set(StringToHash(name), name, AnimatorParameterType.Float, value);

    public void SetFloat(int id, float value) => Set(id, null, AnimatorParameterType.Float, value);

    public float GetFloat(string name) => (float)Get(StringToHash(name), name, AnimatorParameterType.Float);

    public float GetFloat(int id) => (float)Get(id, null, AnimatorParameterType.Float);

    /// <summary>Starts <paramref name="stateName"/> from <paramref name="normalizedTime"/>, even when it is the current state.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        EnsureBound();
        var state = _bound?.FindState(stateName);
        if (state is null)
        {
            Warn($"no state {stateName}");
            return;
        }

        Enter(state, Math.Max(0f, normalizedTime) * state.Length);
        SampleIfRunning();
    }

    /// <summary>Returns to the default state with default parameters.</summary>
    public void Rebind()
    {
        Bind();
        SampleIfRunning();
    }

    /// <summary>
    /// Plays <paramref name="seconds"/> of animator time (before <see cref="Speed"/>): takes due transitions, raises
    /// the events passed on the way, carries the rest of the time into each next state, then samples the clip.
    /// </summary>
    public void Advance(float seconds)
    {
        EnsureBound();
        if (_state is null)
        {
            return;
        }

        var remaining = Math.Max(0.0, seconds) * _speed;
        var transitions = 0;
        while (true)
        {
            if (_fresh)
            {
                // A state just entered raises the events at its starting point before anything moves it on.
                _fresh = false;
                if (!RaiseEvents(_time, _time, includeFrom: true))
                {
                    return;
                }
            }

            if (transitions < MaxTransitionsPerAdvance && DueTransition() is { } now)
            {
                Take(now);
                transitions++;
                continue;
            }

            var state = _state!;
            var end = _time + remaining * state.Speed;
            var (next, at) = transitions < MaxTransitionsPerAdvance ? NextExitTransition(_time, end) : (null, end);
            var stop = next is null ? end : at;
            if (!RaiseEvents(_time, stop, includeFrom: false))
            {
                // An event handler switched state or disabled the animator: that wins over the rest of the step.
                return;
            }

            _time = stop;
            if (next is null)
            {
                break;
            }

            remaining = (end - stop) / state.Speed;
            Take(next);
            transitions++;
        }

        Sample();
    }

    protected override void OnEnable()
    {
        EnsureBound();
        SampleIfRunning();
    }

    protected override void OnDisable()
    {
        if (!KeepStateOnDisable)
        {
            Bind();
        }
    }

    protected override void LateUpdate() =>
        Advance(UpdateMode == AnimatorUpdateMode.UnscaledTime ? Engine.Clock.UnscaledDeltaTime : Engine.Clock.DeltaTime);

    private void Bind()
    {
        _bound = _controller;
        _values = _controller?.Parameters.Select(p => p.DefaultValue).ToArray() ?? Array.Empty<double>();
        _state = null;
        _time = 0;
        _version++;
        if (_controller?.Default is { } state)
        {
            Enter(state, 0);
        }
    }

    private void EnsureBound()
    {
        if (_bound != _controller)
        {
            Bind();
            return;
        }

        var parameters = _controller?.Parameters;
        if (parameters is not null && _values.Length < parameters.Count)
        {
            // Parameters declared after this animator started begin at their defaults.
            var grown = new double[parameters.Count];
            _values.CopyTo(grown, 0);
            for (var i = _values.Length; i < grown.Length; i++)
            {
                grown[i] = parameters[i].DefaultValue;
            }

            _values = grown;
        }

        if (_state is null && _controller?.Default is { } state)
        {
            Enter(state, 0);
        }
    }

    private void Enter(AnimatorState state, double time)
    {
        _state = state;
        _time = time;
        _fresh = true;
        _version++;
    }

    private void Take(AnimatorTransition transition)
    {
        transition.ConsumeTriggers(_values);
        Enter(transition.Target, 0);
    }

    /// <summary>A transition whose conditions hold now: any-state ones first, then the current state's in order.</summary>
    private AnimatorTransition? DueTransition()
    {
        foreach (var transition in _bound!.AnyStateTransitions)
        {
            if (transition.Target != _state && transition.ConditionsHold(_values))
            {
                return transition;
            }
        }

        var state = _state!;
        foreach (var transition in state.Transitions)
        {
            var due = transition.ExitTime switch
            {
                null => true,
                // A looping state offers exits below 1 only as it plays past them (below).
                { } exit => (!state.Loop || exit >= 1f) && NormalizedTime >= exit,
            };
            if (due && transition.ConditionsHold(_values))
            {
                return transition;
            }
        }

        return null;
    }

    /// <summary>The first exit-time transition (with its conditions holding) that the state reaches within (from, to].</summary>
    private (AnimatorTransition? Transition, double At) NextExitTransition(double from, double to)
    {
        var state = _state!;
        var length = (double)state.Length;
        AnimatorTransition? best = null;
        var bestAt = double.MaxValue;
        foreach (var transition in state.Transitions)
        {
            if (transition.ExitTime is not { } exit || !transition.ConditionsHold(_values))
            {
                continue;
            }

            var at = state.Loop && exit < 1f
                ? (Math.Floor(from / length - exit) + 1 + exit) * length
                : exit * length;
            if (at > from && at <= to && at < bestAt)
            {
                best = transition;
                bestAt = at;
            }
        }

        return (best, bestAt);
    }

    /// <summary>Raises the events of the current clip within (from, to] (or [from, to]); false when a handler changed the state.</summary>
    private bool RaiseEvents(double from, double to, bool includeFrom)
    {
        var clip = _state!.Clip;
        if (clip is null || clip.Events.Count == 0)
        {
            return true;
        }

        var version = _version;
        var length = (double)clip.Length;
        var firstLoop = clip.Loop ? Math.Floor(from / length) : 0;
        var lastLoop = clip.Loop ? Math.Floor(to / length) : 0;
        for (var loop = firstLoop; loop <= lastLoop; loop++)
        {
            var events = clip.Events;
            for (var i = 0; i < events.Count; i++)
            {
                var animationEvent = events[i];
                var at = loop * length + animationEvent.Time;
                if ((at > from || (includeFrom && at == from)) && at <= to)
                {
                    Raise(animationEvent);
                    if (_version != version)
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    private void Raise(AnimationEvent animationEvent)
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IAnimationEventReceiver receiver)
            {
                Engine.Invoke(() => receiver.OnAnimationEvent(animationEvent));
            }
        }

        if (AnimationEventRaised is { } handler)
        {
            Engine.Invoke(() => handler(animationEvent));
        }
    }

    private void SampleIfRunning()
    {
        // Before its first start the objects its tracks drive may still be under construction.
        if (IsActiveAndEnabled && Started)
        {
            Sample();
        }
    }

    private void Sample()
    {
        if (_state?.Clip is not { } clip)
        {
            return;
        }

        var time = clip.ClipTime(_time);

        // Indexed, not foreach: an enumerator over the read-only list would be allocated at every sample.
        var tracks = clip.Tracks;
        for (var i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var target = Resolve(track);
            if (target is null)
            {
                continue;
            }

            try
            {
                track.Apply(target, time);
            }
            catch (Exception ex)
            {
                Engine.Log.Exception(ex);
            }
        }
    }

    /// <summary>The object a track drives; a missing one is skipped and looked for again at the next sample.</summary>
    private SceneObject? Resolve(AnimationTrack track)
    {
        if (track.Path.Length == 0)
        {
            return SceneObject;
        }

        if (_targets.TryGetValue(track, out var cached) && !cached.IsDestroyed && cached.Transform.IsChildOf(Transform))
        {
            return cached;
        }

        var found = Transform.Find(track.Path)?.SceneObject;
        if (found is null)
        {
            _targets.Remove(track);
            return null;
        }

        _targets[track] = found;
        return found;
    }

    private void Set(int id, string? name, AnimatorParameterType type, double value)
    {
        var index = IndexOf(id, name, type);
        if (index >= 0)
        {
            _values[index] = value;
        }
    }

    private double Get(int id, string? name, AnimatorParameterType type)
    {
        var index = IndexOf(id, name, type);
        return index >= 0 ? _values[index] : 0;
    }

    private int IndexOf(int id, string? name, AnimatorParameterType type)
    {
        EnsureBound();
        var label = name ?? "#" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_bound is null)
        {
            Warn($"no controller for parameter {label}");
            return -1;
        }

        var index = _bound.ParameterIndex(id);
        if (index < 0)
        {
            Warn($"no parameter {label}");
            return -1;
        }

        var declared = _bound.Parameters[index].Type;
        if (declared != type)
        {
            Warn($"parameter {_bound.Parameters[index].Name} is a {declared}, not a {type}");
            return -1;
        }

        return index;
    }

    private void Warn(string message) => Engine.Log.Warning($"Animator on {Name}: {message}");
}
