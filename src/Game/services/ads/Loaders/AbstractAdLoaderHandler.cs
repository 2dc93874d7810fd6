namespace Plinkora.Game.Services.Ads;

/// <summary>
/// One format in the ad load routine: its initialisation action, its load group, and whether it has answered
/// its first load.
/// </summary>
public abstract class AbstractAdLoaderHandler
{
    private readonly Action _startLoad;
    private readonly int _priority;

    protected AbstractAdLoaderHandler(Action startLoad, int priority)
    {
        _startLoad = startLoad;
        _priority = priority;
    }

    /// <summary>The load group: lower groups load first.</summary>
    public int Priority => _priority;

    /// <summary>The format's name in the routine's log lines.</summary>
    public abstract string FormatName { get; }

    /// <summary>Runs the format's initialisation (subscribe and load).</summary>
    public void StartLoad() => _startLoad();

    public virtual bool IsReady() => false;
}
