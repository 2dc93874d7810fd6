using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Core.Board;

/// <summary>
/// Anything that holds balls and takes part in moves: the ordinary tube, the matching tube of staged levels
/// and the extra tube. The move rules and level controllers reach every kind of tube through it.
/// </summary>
public interface IBubbleStack
{
    /// <summary>Raised by <see cref="BubblePoped"/>.</summary>
    event Action OnPop;

    /// <summary>Raised by <see cref="BubblePushed"/>.</summary>
    event Action OnPush;

    /// <summary>The live list of balls, bottom first; callers add and remove balls in it directly.</summary>
    List<Bubble> GetBubblesList();

    /// <summary>The tube picture, for skinning; null for tubes that have none.</summary>
    Image? GetImage();

    /// <summary>The rectangle that balls entering the tube are parented to.</summary>
    RectTransform GetRectTransform();

    /// <summary>The exit point above the tube.</summary>
    Transform GetBubbleExitPoint();

    void BubblePoped();

    void BubblePushed();

    /// <summary>Whether the ball may be dropped here now.</summary>
    bool CanPush(Bubble? bubble);

    /// <summary>After a move into this tube: reports a key when the tube is complete.</summary>
    void CheckKeyUnlock();

    /// <summary>The tube cannot take more balls.</summary>
    bool IsFull();

    /// <summary>The tube counts as solved.</summary>
    bool IsFullSameColor();

    /// <summary>Drops the top entry from the list without touching the ball's view.</summary>
    void RemoveLastBubble();

    void RevealAllHidden();

    void RevealLastHiddenBall();

    /// <summary>Snaps every ball to its resting position.</summary>
    void UpdateAllBubblePos();

    /// <summary>Local resting position of the ball at this list index.</summary>
    Vector3 BubblePos(int index);
}
