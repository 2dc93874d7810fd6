using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;

namespace Plinkora.Game.Core.Board;

/// <summary>
/// An ordinary tube of four balls. Balls are children of its rectangle (pivot at the bottom centre), the list
/// order is the visual order, and a tap on its area raises <see cref="OnClick"/> unless input is locked.
/// </summary>
public sealed class BubbleStack : Component, IBubbleStack, IPointerDownHandler
{
    private static readonly Func<bool> NotLocked = () => false;
    private static Func<bool> _isInputLocked = NotLocked;

    /// <summary>The balls, bottom first.</summary>
    public List<Bubble> bubbles = new();

    /// <summary>Capacity of the tube.</summary>
    public int size = 4;

    /// <summary>The exit point above the tube's mouth where a lifted ball waits.</summary>
    public Transform topTr = null!;

    /// <summary>The tube picture.</summary>
    public Image image = null!;

    /// <summary>The tube's entry in its line of tubes.</summary>
    public LayoutElement layoutElement = null!;

    /// <summary>The tube's rectangle; balls are its children.</summary>
    public RectTransform rectTransform = null!;

    /// <summary>Played when the tube is added as an extra tube.</summary>
    public ParticleEffect? spawnEffect;

    /// <summary>A completed tube holds a ball with a key.</summary>
    public event Action<Bubble> OnKeyFound = delegate { };

    /// <summary>The player tapped the tube.</summary>
    public event Action<IBubbleStack> OnClick = delegate { };

    public event Action OnPop = delegate { };

    public event Action OnPush = delegate { };

    /// <summary>
    /// True while taps on tubes are ignored (the level of the scene is won). The main screen controller sets it
    /// for its scene and puts it back with <see cref="ResetInputLock"/> when it goes; unlocked by default.
    /// </summary>
    public static Func<bool> IsInputLocked
    {
        get => _isInputLocked;
        set => _isInputLocked = value ?? NotLocked;
    }

    public static void ResetInputLock() => _isInputLocked = NotLocked;

    /// <summary>
    /// The arc point of a move from <paramref name="begin"/> to <paramref name="end"/>: their midpoint moved by
    /// <paramref name="delta"/> along the unit vector (−(end.y − begin.y), end.x − begin.x, 0).
    /// </summary>
    public static Vector3 GetMiddlePoint(Vector3 begin, Vector3 end, float delta)
    {
        var middle = (begin + end) * 0.5f;
        var normal = new Vector3(-(end.Y - begin.Y), end.X - begin.X, 0f);
        var length = normal.Length();
        return length > 0f ? middle + normal / length * delta : middle;
    }

    public List<Bubble> GetBubblesList() => bubbles;

    public Image? GetImage() => image;

    public RectTransform GetRectTransform() => rectTransform;

    public Transform GetBubbleExitPoint() => topTr;

    public void BubblePoped() => OnPop();

    public void BubblePushed() => OnPush();

    public bool CanPush(Bubble? bubble) => bubble is not null && CanPush(bubble.type);

    /// <summary>An empty tube takes any type; otherwise the top ball must have the type and there must be room.</summary>
    public bool CanPush(int bubbleType) =>
        bubbles.Count == 0 || (bubbles[^1].type == bubbleType && bubbles.Count < size);

    public void CheckKeyUnlock()
    {
        if (!IsFullSameColor())
        {
            return;
        }

        foreach (var bubble in bubbles)
        {
            if (bubble.HasKey)
            {
                OnKeyFound(bubble);
                return;
            }
        }
    }

    public bool IsFull() => bubbles.Count == size;

    /// <summary>Empty, or exactly <see cref="size"/> balls of one type (hidden balls count by their type).</summary>
    public bool IsFullSameColor()
    {
        if (bubbles.Count == 0)
        {
            return true;
        }

        if (bubbles.Count != size)
        {
            return false;
        }

        var first = bubbles[0].type;
        for (var i = 1; i < bubbles.Count; i++)
        {
            if (bubbles[i].type != first)
            {
                return false;
            }
        }

        return true;
    }

    public void RemoveLastBubble()
    {
        if (bubbles.Count > 0)
        {
            bubbles.RemoveAt(bubbles.Count - 1);
        }
    }

    public void RevealAllHidden()
    {
        foreach (var bubble in bubbles)
        {
            bubble.FadeOutHidden();
        }
    }

    public void RevealLastHiddenBall()
    {
        if (bubbles.Count > 0)
        {
            bubbles[^1].FadeOutHidden();
        }
    }

    public void UpdateAllBubblePos()
    {
        for (var i = 0; i < bubbles.Count; i++)
        {
            bubbles[i].Transform.LocalPosition = BubblePos(i);
        }
    }

    public Vector3 BubblePos(int index) => new(0f, (index + 0.5f) * Bubble.Size, 0f);

    /// <summary>
    /// A ball from the pool, shown in this tube with the given type, owned by this tube but not yet in its list
    /// (<see cref="ForcePush"/> puts it there).
    /// </summary>
    public Bubble InstantiateBubble(int bubbleType)
    {
        var bubble = BubblesPool.GetOrCreate().GetBubble();
        bubble.Transform.SetParent(rectTransform, worldPositionStays: false);
        bubble.SetType(bubbleType);
        bubble.Transform.LocalScale = Vector3.One;
        bubble.SceneObject.SetActive(true);
        bubble.stack = this;
        return bubble;
    }

    /// <summary>Puts the ball on top at its resting position when there is room; a full tube leaves it alone.</summary>
    public void ForcePush(Bubble bubble)
    {
        if (bubbles.Count >= size)
        {
            return;
        }

        bubbles.Add(bubble);
        bubble.Transform.LocalPosition = BubblePos(bubbles.Count - 1);
    }

    public void PlaySpawnParticle() => spawnEffect?.Play();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isInputLocked())
        {
            return;
        }

        OnClick(this);
    }
}
