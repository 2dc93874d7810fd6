using Plinkora.Engine;

namespace Plinkora.Game.Services.Feedback;

/// <summary>A value made once per running engine: a new engine (a new run, a new test) gets a fresh one.</summary>
internal sealed class EngineScoped<T>
    where T : class
{
    private readonly Func<GameEngine, T> _create;
    private GameEngine? _engine;
    private T? _value;

    public EngineScoped(Func<GameEngine, T> create) => _create = create;

    /// <summary>The value of the running engine, or null when no engine runs.</summary>
    public T? Value
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine is null)
            {
                return null;
            }

            if (_value is null || !ReferenceEquals(_engine, engine))
            {
                _value = _create(engine);
                _engine = engine;
            }

            return _value;
        }
    }
}
