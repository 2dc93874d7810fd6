using Plinkora.Engine.Core;
using Plinkora.Game.Services.Ads;
using Plinkora.Game.Services.Analytics;
using Plinkora.Game.Services.Kit;

namespace Plinkora.Game.Core.Modes;

/// <summary>
/// Runs one level of its mode on the main screen, from the level-start interstitial to the end of the
/// completion sequence. The main screen calls the operations on the player's actions and listens to the events.
/// </summary>
public abstract class BaseGameController : Component
{
    /// <summary>The level was won; the argument is the delay in seconds before the completion sequence.</summary>
    public event Action<float> OnGameComplete = delegate { };

    /// <summary>The completion sequence is over: the main screen goes on to the next level.</summary>
    public event Action OnFinishSequnceEnd = delegate { };

    private DateTime _levelStartTime;

    /// <summary>Play of the level has started.</summary>
    public bool IsStarted { get; private set; }

    public virtual void Initialize(AbstractGameMode mode)
    {
    }

    public virtual void StartGame()
    {
    }

    /// <summary>The player restarts the level; <paramref name="callback"/> reloads the scene once any ad is over.</summary>
    public virtual void Replay(Action callback)
    {
    }

    public virtual void ExtraTube()
    {
    }

    /// <summary>Plays the last move back; false when nothing was undone.</summary>
    public virtual bool Undo() => false;

    public virtual void OnUndoRewarded()
    {
    }

    /// <summary>Starts the completion sequence.</summary>
    public virtual void ShowCompleteDialog()
    {
    }

    public void FinishSequenceDone() => OnFinishSequnceEnd();

    /// <summary>
    /// Shows the restart interstitial of <paramref name="placement"/> when the configuration asks for one at
    /// <paramref name="level"/>, then runs <paramref name="callback"/>; without one, runs it at once.
    /// </summary>
    protected static void ShowRestartInterstitial(string placement, int level, Action callback)
    {
        var ads = Corvane.remoteConfig.adConfig;
        if (ads.showForcedInterOnRestartLevel && level >= ads.forcedInterstitialOnRestartMinLevel)
        {
            AdsService.ShowForcedInterstitial(placement, callback);
        }
        else
        {
            callback();
        }
    }

    public void GameComplete(float delay) => OnGameComplete(delay);

    /// <summary>Marks the start of play: the level's duration counts from now.</summary>
    protected void MarkStarted()
    {
        IsStarted = true;
        _levelStartTime = TimeHelper.Now;
    }

    /// <summary>Whole seconds (truncated) since play started; 0 before it started (a restart during the start interstitial).</summary>
    protected int LevelDuration() => IsStarted ? (int)(TimeHelper.Now - _levelStartTime).TotalSeconds : 0;
}
