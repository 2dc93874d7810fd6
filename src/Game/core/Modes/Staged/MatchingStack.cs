using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// The tube of staged levels. One class, four roles set by the stage template: a matching tube collects a full
/// column of its type, an any-colour matching tube destroys a full column of one type, a spawning tube refills
/// from the bottom when balls leave it, and a plain tube (also the stage's extra tube) just holds balls. It
/// draws its own decorations: the target image and arrow, the slot icons, the spawning hole and arrows, the
/// glow while a ball that may go here is lifted and the hint in which ghost balls fly to the target counter.
/// </summary>
public sealed class MatchingStack : Component, IBubbleStack, IPointerDownHandler
{
    public const float TUBE_WIDTH = 145f;

    /// <summary>Height of the bottom slot's centre above the tube's bottom, in ball pitches.</summary>
    public const float SlotOffset = 0.7f;

    private const float GlowSeconds = 0.3f;
    private const float SlotIconAlpha = 0.5f;

    private int _size = 1;
    private RectTransform _rectTransform = null!;
    private Transform _exitPoint = null!;

    [NonSerialized]
    private List<Bubble> _bubbles = new();

    private Image _matchinBallImage = null!;
    private Image _matchinBallAll = null!;
    private Image _matchingArrow = null!;
    private Image _spawningHole = null!;
    private Image _spawningArrow = null!;
    private Image _spawningArrowInTube = null!;
    private Bubble _bubblePrefab = null!;
    private Image _matchingCircle = null!;
    private Image _matchingCross = null!;
    private ParticleEffect? _extraTubeParticles;

    /// <summary>The tube collects full columns.</summary>
    public bool _matching;

    /// <summary>The type it collects; below 0 any colour.</summary>
    public int _bubbleType = -1;

    /// <summary>The tube refills from the bottom when balls leave it.</summary>
    public bool _spawningBubble;

    /// <summary>Refill limit: spawning never fills the tube past this many balls.</summary>
    public int _bubbleToSpawn;

    private bool _isLocked;

    [NonSerialized]
    private Color _defaultBubbleTargetColor = Color.White;

    [NonSerialized]
    private Color _defaultTrashTargetColor = Color.White;

    private bool _isSorting;

    /// <summary>The ball types the tube starts with, bottom first; taken from the pool at <see cref="Init"/>.</summary>
    private List<int> _startBubbles = new();

    public event Action<MatchingStack> OnClick = delegate { };

    /// <summary>Part of the tube's events for symmetry with the ordinary tube; staged levels have no keys.</summary>
    public event Action<Bubble> OnKeyFound = delegate { };

    public event Action OnPop = delegate { };

    public event Action OnPush = delegate { };

    public int Size => _size;

    public List<Bubble> Bubbles => _bubbles;

    public Bubble BubblePrefab => _bubblePrefab;

    public bool IsLocked => _isLocked;

    public bool IsSorting => _isSorting;

    /// <summary>The ball types the tube starts with, bottom first.</summary>
    public IReadOnlyList<int> StartBubbles => _startBubbles;

    /// <summary>The target image a glow or a collection starts from.</summary>
    public Image TargetImage => _bubbleType < 0 ? _matchinBallAll : _matchinBallImage;

    /// <summary>Wires the tube's parts; the stage template builder calls it once per tube.</summary>
    public void Bind(TubeParts parts, Bubble bubblePrefab)
    {
        _rectTransform = parts.Rect;
        _exitPoint = parts.ExitPoint;
        _matchinBallImage = parts.TargetBall;
        _matchinBallAll = parts.TargetAny;
        _matchingArrow = parts.TargetArrow;
        _spawningHole = parts.SpawningHole;
        _spawningArrow = parts.SpawningArrow;
        _spawningArrowInTube = parts.SpawningArrowInTube;
        _matchingCircle = parts.SlotCircle;
        _matchingCross = parts.SlotCross;
        _extraTubeParticles = parts.Particles;
        _bubblePrefab = bubblePrefab;
    }

    /// <summary>Sets the template values of the tube: its size, roles and the balls it starts with.</summary>
    public void Configure(int size, bool matching, int bubbleType, bool spawningBubble, int bubbleToSpawn, bool isLocked, bool isSorting, IEnumerable<int> startBubbles)
    {
        _size = size;
        _matching = matching;
        _bubbleType = bubbleType;
        _spawningBubble = spawningBubble;
        _bubbleToSpawn = bubbleToSpawn;
        _isLocked = isLocked;
        _isSorting = isSorting;
        _startBubbles = new List<int>(startBubbles);
    }

    public List<Bubble> GetBubblesList() => _bubbles;

    /// <summary>None: matching tubes are not re-skinned.</summary>
    public Image? GetImage() => null;

    public RectTransform GetRectTransform() => _rectTransform;

    public Transform GetBubbleExitPoint() => _exitPoint;

    public void BubblePoped() => OnPop();

    public void BubblePushed() => OnPush();

    public bool CanPush(Bubble? bubble) => bubble is not null && CanPush(bubble.type);

    /// <summary>Room left and the tube empty or topped by that type; the tube's own type is not consulted.</summary>
    public bool CanPush(int bubbleType) =>
        _bubbles.Count < _size && (_bubbles.Count == 0 || _bubbles[^1].type == bubbleType);

    public void CheckKeyUnlock()
    {
    }

    public bool IsFull() => _bubbles.Count == _size;

    /// <summary>Empty, or exactly <see cref="Size"/> balls all of the bottom ball's type.</summary>
    public bool IsFullSameColor()
    {
        if (_bubbles.Count == 0)
        {
            return true;
        }

        if (_bubbles.Count != _size)
        {
            return false;
        }

        var first = _bubbles[0].type;
        foreach (var bubble in _bubbles)
        {
            if (bubble.type != first)
            {
                return false;
            }
        }

        return true;
    }

    public void RemoveLastBubble()
    {
        if (_bubbles.Count > 0)
        {
            _bubbles.RemoveAt(_bubbles.Count - 1);
        }
    }

    public void RevealAllHidden()
    {
    }

    public void RevealLastHiddenBall()
    {
    }

    public void UpdateAllBubblePos()
    {
        for (var i = 0; i < _bubbles.Count; i++)
        {
            _bubbles[i].Transform.LocalPosition = BubblePos(i);
        }
    }

    public Vector3 BubblePos(int index) => new(0f, (index + SlotOffset) * Bubble.Size, 0f);

    /// <summary>The same as <see cref="BubblePos(int)"/>; the flag changes nothing.</summary>
    public Vector3 BubblePos(int index, bool spawningOffset) => BubblePos(index);

    /// <summary>Takes the starting balls from the pool, then sets up the type images, the size and the slot icons.</summary>
    public void Init()
    {
        foreach (var type in _startBubbles)
        {
            var bubble = InstantiateBubble(type);
            bubble.stack = this;
            bubble.Transform.SetParent(_rectTransform, worldPositionStays: false);
            _bubbles.Add(bubble);
        }

        UpdateAllBubblePos();
        InitTypeImages();
        SetSize(_size, true);
        SpawnSlotIcons();
    }

    /// <summary>Sets the decoration switch off (the stage calls it for every tube of a sorting stage).</summary>
    public void EnableSorting() => _isSorting = false;

    /// <summary>Shows the target image and arrow of a matching tube and the hole and in-tube arrows of a spawning one.</summary>
    public void InitTypeImages()
    {
        if (_matching && _isSorting)
        {
            _matchinBallAll.SceneObject.SetActive(_bubbleType < 0);
            _matchinBallImage.SceneObject.SetActive(_bubbleType >= 0);
            _matchingArrow.SceneObject.SetActive(true);
            if (_bubbleType >= 0)
            {
                _matchinBallImage.Sprite = SpriteOf(_bubbleType);
            }
        }
        else
        {
            _matchingArrow.SceneObject.SetActive(false);
            _matchinBallAll.SceneObject.SetActive(false);
            _matchinBallImage.SceneObject.SetActive(false);
        }

        if (_isSorting)
        {
            return;
        }

        _spawningHole.Transform.SetAsFirstSibling();
        _spawningHole.SceneObject.SetActive(_spawningBubble);
        _spawningArrow.SceneObject.SetActive(_spawningBubble);
        if (!_spawningBubble)
        {
            return;
        }

        _bubbleToSpawn = _bubbles.Count;
        for (var k = 1; k < _size; k++)
        {
            var arrow = SceneObject.Instantiate(_spawningArrowInTube, _rectTransform);
            arrow.SceneObject.SetActive(true);
            arrow.Transform.SetAsFirstSibling();
            arrow.Transform.LocalPosition = BubblePos(k);
        }
    }

    /// <summary>
    /// Sets the capacity (at least 1), the rectangle's height and the exit point; balls above the new size go
    /// back to the pool. Nothing changes for the same size unless <paramref name="forceUpdate"/>.
    /// </summary>
    public void SetSize(int size, bool forceUpdate)
    {
        if (_rectTransform is null || (!forceUpdate && size == _size))
        {
            return;
        }

        size = Math.Max(1, size);
        _size = size;
        _rectTransform.SizeDelta = new Vector2(TUBE_WIDTH, RectHeight(size));
        var exit = _exitPoint.LocalPosition;
        _exitPoint.LocalPosition = new Vector3(exit.X, ExitHeight(size), exit.Z);
        var pool = BubblesPool.GetOrCreate();
        while (_bubbles.Count > size)
        {
            var top = _bubbles[^1];
            _bubbles.RemoveAt(_bubbles.Count - 1);
            pool.FreeBubble(top);
        }
    }

    /// <summary>The rectangle's height for a capacity: half a pitch above the top slot's pitch.</summary>
    public static float RectHeight(int size) => (size + 0.5f) * Bubble.Size;

    /// <summary>The exit point's height for a capacity.</summary>
    public static float ExitHeight(int size) => (size + 1.5f) * Bubble.Size;

    /// <summary>Lights the target image while a ball that may go here is lifted, or fades it back.</summary>
    public void GlowTarget(bool active)
    {
        var image = TargetImage;
        var target = active ? Color.White : _bubbleType < 0 ? _defaultTrashTargetColor : _defaultBubbleTargetColor;
        Engine.Tweens.Kill(image);
        Engine.Tweens.To(() => image.Color, c => image.Color = c, target, GlowSeconds).SetTarget(image);
    }

    /// <summary>
    /// The hint of a typed matching tube: one ghost ball per slot fades in above the tube, drops into its slot
    /// (lower slots first), then the top one first flies along S, M, E to <paramref name="target"/> and fades.
    /// </summary>
    public void HightLight(Transform? target)
    {
        if (target is null || _size <= 0)
        {
            return;
        }

        var start = _exitPoint.Position;
        var end = target.Position;
        var middle = MiddlePoint(start, end);
        var pool = BubblesPool.GetOrCreate();
        for (var i = 0; i < _size; i++)
        {
            var ghost = pool.GetBubble();
            ghost.Transform.SetParent(_rectTransform, worldPositionStays: false);
            ghost.Transform.LocalScale = Vector3.One;
            ghost.bubbleImage.Color = Color.White.WithAlpha(0f);
            ghost.SetType(_bubbleType);
            ghost.Transform.LocalPosition = _exitPoint.LocalPosition + new Vector3(0f, (i + 0.7f) * Bubble.Size, 0f);
            ghost.SceneObject.SetActive(true);
            var image = ghost.bubbleImage;
            var transform = ghost.Transform;
            var flight = Tweens.Sequence()
                .Append(transform.TweenPath(new[] { start, middle, end }, 1f, PathType.CatmullRom, 10))
                .Insert(0.6f, Engine.Tweens.To(() => image.Alpha, a => image.Alpha = a, 0f, 0.3f));
            Tweens.Sequence()
                .AppendInterval(0.5f)
                .Append(Engine.Tweens.To(() => image.Alpha, a => image.Alpha = a, 0.3f, 0.5f))
                .AppendInterval(i * 0.1f)
                .Append(transform.TweenLocalPosition(BubblePos(i), 0.5f).SetEase(Ease.InCubic))
                .AppendInterval(0.3f)
                .AppendInterval((_size - i) * 0.2f)
                .Append(flight)
                .AppendCallback(() => pool.FreeBubble(ghost))
                .SetTarget(transform);
        }
    }

    /// <summary>The hint of an any-colour tube: its target image flashes white twice, after 3.5 s.</summary>
    public void StackDestroyAnimation(int type)
    {
        var image = _matchinBallAll;
        Engine.Tweens.To(() => image.Color, c => image.Color = c, Color.White, 0.5f)
            .SetDelay(3.5f)
            .SetLoops(2, LoopType.Yoyo)
            .SetTarget(image);
    }

    /// <summary>
    /// The refill: new balls of the given types rise in from the bottom, one per type, until the tube is full or
    /// holds <see cref="_bubbleToSpawn"/> balls; the balls already there slide up to make room.
    /// </summary>
    public void SpawnBubbles(IReadOnlyList<int> types, out int spawnedCount)
    {
        var created = new List<Bubble>();
        var pool = BubblesPool.GetOrCreate();
        foreach (var type in types)
        {
            if (IsFull() || _bubbles.Count >= _bubbleToSpawn)
            {
                break;
            }

            var bubble = pool.GetBubble();
            bubble.SetType(type);
            bubble.stack = this;
            bubble.Transform.SetParent(_rectTransform, worldPositionStays: false);
            bubble.Transform.LocalScale = Vector3.One;
            bubble.Transform.LocalPosition = BubblePos(0);
            _bubbles.Insert(0, bubble);
            bubble.bubbleImage.Color = Color.White.WithAlpha(0f);
            bubble.SceneObject.SetActive(true);
            created.Add(bubble);
        }

        var count = created.Count;
        for (var i = count; i < _bubbles.Count; i++)
        {
            var slot = BubblePos(i);
            _bubbles[i].ScheduleTween(t => t.TweenLocalPosition(slot, count * 0.1f).SetEase(Ease.Linear).SetDelay(0.2f));
        }

        for (var d = 0; d < count; d++)
        {
            var bubble = created[d];
            var index = _bubbles.IndexOf(bubble);
            var slot = BubblePos(index);
            var delay = d * 0.1f + 0.2f;
            var image = bubble.bubbleImage;
            Engine.Tweens.To(() => image.Alpha, a => image.Alpha = a, 1f, 0.1f).SetDelay(delay).SetTarget(image);
            bubble.ScheduleTween(t => t.TweenLocalPosition(slot, (index + 1) * 0.1f).SetEase(Ease.Linear).SetDelay(delay));
        }

        spawnedCount = count;
    }

    /// <summary>The undo of a refill: the bottom <paramref name="count"/> balls go back to the pool and the rest slide down.</summary>
    public void RemoveSpawnedBubbles(int count)
    {
        var pool = BubblesPool.GetOrCreate();
        for (var i = 0; i < count && _bubbles.Count > 0; i++)
        {
            var bottom = _bubbles[0];
            _bubbles.RemoveAt(0);
            pool.FreeBubble(bottom);
        }

        for (var i = 0; i < _bubbles.Count; i++)
        {
            var slot = BubblePos(i);
            _bubbles[i].ScheduleTween(t => t.TweenLocalPosition(slot, 0.3f));
        }
    }

    /// <summary>Puts the ball on top, shown and at its slot at once, when there is room.</summary>
    public void ForcePush(Bubble bubble)
    {
        if (_bubbles.Count >= _size)
        {
            return;
        }

        _bubbles.Add(bubble);
        bubble.Transform.SetParent(_rectTransform, worldPositionStays: false);
        bubble.SceneObject.SetActive(true);
        bubble.stack = this;
        bubble.Transform.LocalPosition = BubblePos(_bubbles.Count - 1);
    }

    /// <summary>Gives the tube a new empty ball list; whoever holds the old one keeps it.</summary>
    public void ResetBubbleList() => _bubbles = new List<Bubble>();

    /// <summary>A ball from the pool with that type, shown, in no tube's list.</summary>
    public Bubble InstantiateBubble(int type)
    {
        var bubble = BubblesPool.GetOrCreate().GetBubble();
        bubble.SetType(type);
        bubble.Transform.LocalScale = Vector3.One;
        bubble.bubbleImage.Color = Color.White;
        bubble.SceneObject.SetActive(true);
        return bubble;
    }

    public void PlaySpawnParticle() => _extraTubeParticles?.Play();

    public void OnPointerDown(PointerEventData eventData)
    {
        if (BubbleStack.IsInputLocked() || _isLocked)
        {
            return;
        }

        OnClick(this);
    }

    /// <summary>The middle point of a flight to a counter: 0.3 of the way across and 0.7 of the way up.</summary>
    public static Vector3 MiddlePoint(Vector3 start, Vector3 end) =>
        new(start.X + 0.3f * (end.X - start.X), start.Y + 0.7f * (end.Y - start.Y), start.Z + 0.7f * (end.Z - start.Z));

    protected override void Start()
    {
        UpdateAllBubblePos();
        _defaultBubbleTargetColor = _matchinBallImage.Color;
        _defaultTrashTargetColor = _matchinBallAll.Color;
    }

    private string SpriteOf(int type) =>
        type >= 0 && type < _bubblePrefab.sprites.Length ? _bubblePrefab.sprites[type] : BoardTemplates.BallSprite(type);

    /// <summary>The slot icons of a matching tube: a tinted circle (or a cross for any colour) in every slot.</summary>
    private void SpawnSlotIcons()
    {
        if (!_matching || _isSorting)
        {
            return;
        }

        var icon = _bubbleType < 0 ? _matchingCross : _matchingCircle;
        if (_bubbleType >= 0)
        {
            var color = _bubbleType < _bubblePrefab.colors.Length ? _bubblePrefab.colors[_bubbleType] : Color.White;
            icon.Color = color.WithAlpha(SlotIconAlpha);
        }

        icon.SceneObject.SetActive(true);
        icon.Transform.LocalPosition = BubblePos(0);
        icon.Transform.SetAsFirstSibling();
        for (var k = 1; k < _size; k++)
        {
            var copy = SceneObject.Instantiate(icon, icon.Transform.Parent);
            copy.Transform.LocalPosition = BubblePos(k);
            copy.Transform.SetAsFirstSibling();
        }
    }
}
