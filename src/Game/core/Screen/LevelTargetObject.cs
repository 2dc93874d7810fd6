using System.Globalization;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Core.Screen;

/// <summary>
/// One target counter: the ball picture of the type and "X" with the number still to collect. The true count
/// drops at the moment of collection; the shown number follows the balls as they arrive and never goes below 0
/// nor below the true count.
/// </summary>
public sealed class LevelTargetObject : Component
{
    public Image bubbleImage = null!;
    public Text targetsCountLabel = null!;
    public int type;

    /// <summary>Balls still to collect; below 0 after over-collection.</summary>
    public int count;

    /// <summary>The number shown.</summary>
    public int visualCount;

    public void Init(int type, string sprite, int count)
    {
        this.type = type;
        bubbleImage.Sprite = sprite;
        this.count = count;
        visualCount = count;
        WriteLabel();
    }

    public void UpdateCount(int count, bool updateVisual)
    {
        this.count = count;
        if (updateVisual)
        {
            visualCount = Math.Max(count, 0);
            WriteLabel();
        }
    }

    /// <summary>One collected ball arrives: the picture pulses and the shown number drops by one while it may.</summary>
    public void ChangeValue()
    {
        var transform = bubbleImage.Transform;
        Engine.Tweens.Kill(transform);
        VibrationService.Impact(FeedbackAction.BubblePush);
        Engine.Tweens.Sequence()
            .Append(transform.TweenScale(1.2f, 0.1f))
            .Append(transform.TweenScale(1f, 0.1f))
            .SetTarget(transform);
        if (visualCount - 1 >= 0 && visualCount - 1 >= count)
        {
            visualCount--;
            WriteLabel();
        }
    }

    public bool IsCompleted() => count <= 0;

    private void WriteLabel() => targetsCountLabel.Value = "X" + visualCount.ToString(CultureInfo.InvariantCulture);
}
