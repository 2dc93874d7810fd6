namespace Plinkora.Engine;

/// <summary>
/// A value that lives for the run of one engine: made on first use and made afresh once another engine runs (a
/// restart), so nothing of an earlier run leaks into the next.
/// </summary>
/// <typeparam name="T">The value kept for the run.</typeparam>
public sealed class EngineScoped<T>
    where T : class
{
    private readonly string _owner;
    private readonly Func<GameEngine, T> _create;
    private GameEngine? _engine;
    private T? _value;

    /// <param name="owner">What needs the engine, as the error without one names it ("the daily calendar").</param>
    /// <param name="create">Makes the value of an engine's run.</param>
    public EngineScoped(string owner, Func<GameEngine, T> create)
    {
        _owner = owner;
        _create = create;
    }

    /// <summary>The running engine; throws when none runs.</summary>
    public GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException($"{_owner} needs a running engine");

    /// <summary>The value of the running engine's run.</summary>
    public T Value
    {
        get
        {
            var engine = Engine;
            if (_value is null || !ReferenceEquals(_engine, engine))
            {
                _value = _create(engine);
                _engine = engine;
            }

            return _value;
        }
    }
}
