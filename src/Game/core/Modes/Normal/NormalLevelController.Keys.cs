using System.Collections;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Meta.Rewards;

namespace Plinkora.Game.Core.Modes.Normal;

// The key: found in a completed tube, it flies to the keys row and counts.
public sealed partial class NormalLevelController
{
    /// <summary>A completed tube holds a key: the key flies to the keys row, then counts.</summary>
    private void OnKeyFound(Bubble bubble)
    {
        if (ReferenceEquals(_run.KeyBubble, bubble) && _run.KeyRoutine is { IsRunning: true })
        {
            return;
        }

        GameLogicUtil.LastGettedKeyLevel = _gameMode.Level;
        _run.KeyBubble = bubble;
        _run.KeyRoutine = StartRoutine(CollectKey(bubble));
    }

    private IEnumerator CollectKey(Bubble bubble)
    {
        yield return bubble.WaitForTweenFinish();
        bubble.SetHasKey(false);
        if (_keysLayout is not null)
        {
            yield return _keysLayout.TweenCollectKeyFrom(bubble);
        }

        _gameData.KeysAmount.ApplyChange(1);
    }
}
