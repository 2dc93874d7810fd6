using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;

namespace Plinkora.Game.Core.Board;

/// <summary>
/// The single pool of ball views. It makes 48 inactive balls when it starts, hands them out and takes them
/// back, and survives scene loads. A second pool destroys itself.
/// </summary>
public sealed class BubblesPool : Component
{
    /// <summary>Balls created at start-up.</summary>
    public const int PREINSTANCE_BUBBLES = 48;

    private static BubblesPool? _instance;

    private Bubble _bubblePrefab = null!;
    private BubbleDestroyParticle _bubbleDestroyParticle = null!;

    [NonSerialized]
    private List<Bubble> _freeBubble = new();

    [NonSerialized]
    private List<Bubble> _bubblesInUsing = new();

    [NonSerialized]
    private GameEngine? _engine;

    /// <summary>The pool of the running engine, or null when none was created.</summary>
    public static BubblesPool? Instance =>
        _instance is { IsDestroyed: false } pool && ReferenceEquals(pool._engine, GameEngine.Current) ? pool : null;

    /// <summary>The ball template.</summary>
    public Bubble BubblePrefab => _bubblePrefab;

    /// <summary>The burst template.</summary>
    public BubbleDestroyParticle BubbleDestroyParticle => _bubbleDestroyParticle;

    /// <summary>Balls ready for use.</summary>
    public IReadOnlyList<Bubble> FreeBubbles => _freeBubble;

    /// <summary>Balls handed out.</summary>
    public IReadOnlyList<Bubble> BubblesInUsing => _bubblesInUsing;

    /// <summary>True when no ball in use is still moving: the last animation scheduled on each is over.</summary>
    public bool AllAtRest()
    {
        foreach (var bubble in _bubblesInUsing)
        {
            if (bubble.IsMoving)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Creates a pool object in the running scene from the given templates (the board's own templates when
    /// none are given). When a pool exists already the new object destroys itself and the existing pool is
    /// returned.
    /// </summary>
    public static BubblesPool Create(Bubble? bubbleTemplate = null, BubbleDestroyParticle? burstTemplate = null)
    {
        var ball = bubbleTemplate ?? BoardTemplates.CreateBubbleTemplate();
        var burst = burstTemplate ?? BoardTemplates.CreateBurstTemplate(ball);
        var root = new SceneObject("BubblesPool", isRect: true);
        root.SetActive(false);
        var pool = root.AddComponent<BubblesPool>();
        pool._bubblePrefab = ball;
        pool._bubbleDestroyParticle = burst;
        root.SetActive(true);
        return Instance ?? pool;
    }

    /// <summary>The running pool, created with the board's templates when there is none yet.</summary>
    public static BubblesPool GetOrCreate() => Instance ?? Create();

    /// <summary>The first free ball (a new one when none is free), now handed out and still inactive.</summary>
    public Bubble GetBubble()
    {
        Bubble? bubble = null;
        while (_freeBubble.Count > 0 && bubble is null)
        {
            var first = _freeBubble[0];
            _freeBubble.RemoveAt(0);
            if (!first.IsDestroyed && !first.SceneObject.IsDestroyed)
            {
                bubble = first;
            }
        }

        bubble ??= CreateBubble();
        _bubblesInUsing.Add(bubble);
        return bubble;
    }

    /// <summary>
    /// Takes a ball back: its animations stop, it is reset, hidden and parented to the pool, and goes to the end
    /// of the free list. A ball the pool did not hand out is destroyed instead; one already free is left alone.
    /// </summary>
    public void FreeBubble(Bubble? bubble)
    {
        if (bubble is null)
        {
            return;
        }

        if (!_bubblesInUsing.Remove(bubble))
        {
            if (_freeBubble.Contains(bubble))
            {
                Log.Warning($"{bubble.Name} is already back in the pool");
                return;
            }

            bubble.SceneObject.Destroy();
            return;
        }

        if (bubble.IsDestroyed || bubble.SceneObject.IsDestroyed)
        {
            return;
        }

        Return(bubble);
    }

    /// <summary>Takes back every ball handed out that still exists (balls destroyed with their scene are skipped).</summary>
    public void FreeAllBubbles()
    {
        foreach (var bubble in _bubblesInUsing)
        {
            if (!bubble.IsDestroyed && !bubble.SceneObject.IsDestroyed)
            {
                Return(bubble);
            }
        }

        _bubblesInUsing.Clear();
    }

    protected override void Awake()
    {
        if (!PersistentInstance.TryClaim(Instance, this))
        {
            return;
        }

        _instance = this;
        _engine = Engine;
        _freeBubble = new List<Bubble>(PREINSTANCE_BUBBLES);
        _bubblesInUsing = new List<Bubble>();
        SceneObject.DontDestroyOnLoad();
        for (var i = 0; i < PREINSTANCE_BUBBLES; i++)
        {
            _freeBubble.Add(CreateBubble());
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            _instance = null;
        }
    }

    private Bubble CreateBubble()
    {
        var bubble = SceneObject.Instantiate(_bubblePrefab, Transform);
        bubble.SceneObject.SetActive(false);
        return bubble;
    }

    private void Return(Bubble bubble)
    {
        bubble.StopAnimations();
        bubble.bubbleImage.Color = Color.White;
        bubble.SceneObject.SetActive(false);
        bubble.Transform.SetParent(Transform, worldPositionStays: false);
        bubble.ResetKeyAndHidden();
        bubble.stack = null;
        _freeBubble.Add(bubble);
    }
}
