using System.Numerics;
using Plinkora.Engine.Animation;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Game.Services.Feedback;

namespace Plinkora.Game.Meta.Rewards.Currency;

/// <summary>
/// A coin flight inside a panel: up to ten pieces, built once and reused, fly from the source icon to the
/// target along curved paths on real time, so they keep flying at any time scale. Each landing plays the
/// collect sound; when the last piece lands the completion runs once.
/// </summary>
public sealed class GemsAnimationController : Component
{
    public const int PieceCount = 10;
    public const string ZeroAmountMessage = "Trying to animate zero amount";
    public const string LateInitMessage = "It's better to init at the start";

    private const float PieceDelaySeconds = 0.05f;
    private const float MinFlightSeconds = 0.85f;
    private const float MaxFlightSeconds = 1.05f;

    private static readonly int CollectHash = Animator.StringToHash("collect");

    /// <summary>Optional; its bool "collect" is set while coins fly.</summary>
    public Animator? gemsGroup;

    /// <summary>Where the pieces start; its size is their start size.</summary>
    public RectTransform gemsIcon = null!;

    /// <summary>Where the pieces land; its size is their end size.</summary>
    public RectTransform target = null!;

    /// <summary>Template of one piece.</summary>
    public SceneObject gemPrefab = null!;

    public bool rotateSideways;

    /// <summary>Optional sound of each landing.</summary>
    public SoundSource? GemCollectedSound;

    private readonly List<MotionController> _motionControllers = new(PieceCount);
    private float _targetGemScaleRate = 1f;
    private Action? _onComplete;
    private bool _isInited;

    /// <summary>True while pieces fly.</summary>
    public bool Animating { get; private set; }

    public float TargetGemScaleRate => _targetGemScaleRate;

    public IReadOnlyList<MotionController> Pieces => _motionControllers;

    /// <summary>Builds the ten hidden pieces (once).</summary>
    public void Init()
    {
        if (_isInited)
        {
            return;
        }

        _isInited = true;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = SceneObject.Instantiate(gemPrefab, Transform);
            _motionControllers.Add(new MotionController(this, piece.RectTransform, gemsIcon.Size));
        }
    }

    /// <summary>
    /// Flies <paramref name="amount"/> coins in up to ten pieces (each carrying amount / count, the last the
    /// rest) and runs <paramref name="onComplete"/> when the last lands. An amount of 0 or less flies nothing and
    /// completes at once. The balance is the caller's to change; <paramref name="addToRealData"/> has no effect.
    /// </summary>
    public void AnimateAndAdd(int amount, Action? onComplete, bool addToRealData)
    {
        if (amount <= 0)
        {
            Log.Error($"{Name}: {ZeroAmountMessage}");
            onComplete?.Invoke();
            return;
        }

        if (!_isInited)
        {
            Log.Warning($"{Name}: {LateInitMessage}");
            Init();
        }

        _onComplete = onComplete;
        Animating = true;
        var count = Math.Min(amount, PieceCount);
        var share = amount / count;
        var start = Local(gemsIcon);
        var end = Local(target);
        var random = Engine.Random;
        for (var i = 0; i < count; i++)
        {
            var value = i == count - 1 ? amount - (count - 1) * share : share;
            var seconds = random.Range(MinFlightSeconds, MaxFlightSeconds);
            _motionControllers[i].Init(start, end, i * PieceDelaySeconds, seconds, value, target.Size, rotateSideways, random);
        }

        gemsGroup?.SetBool(CollectHash, true);
        if (GemCollectedSound is not null)
        {
            GemCollectedSound.Pitch = 1f;
        }
    }

    /// <summary>Clears the group's "collect" bool.</summary>
    public void RestoreObjects() => gemsGroup?.SetBool(CollectHash, false);

    /// <summary>Moves the source icon to the position of <paramref name="source"/>.</summary>
    public void SetSourcePosition(Transform source) => gemsIcon.Position = source.Position;

    public void SetTarget(RectTransform newTarget) => target = newTarget;

    public void SetTargetGemScaleRate(float rate) => _targetGemScaleRate = rate;

    internal void OnPieceLanded()
    {
        if (GemCollectedSound is not null)
        {
            GemCollectedSound.Pitch = 1f;
            GemCollectedSound.Play();
        }
    }

    protected override void Update()
    {
        if (!Animating)
        {
            return;
        }

        var deltaTime = Engine.Clock.UnscaledDeltaTime;
        var landed = true;
        for (var i = 0; i < _motionControllers.Count; i++)
        {
            landed &= _motionControllers[i].UpdateMotion(deltaTime);
        }

        if (!landed)
        {
            return;
        }

        Animating = false;
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    /// <summary>The world position of a rectangle's pivot in this controller's local space.</summary>
    private Vector2 Local(RectTransform rect)
    {
        var world = rect.Position;
        return Transform.InverseTransformPoint(new Vector2(world.X, world.Y));
    }
}
