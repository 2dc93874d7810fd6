using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Core.Assist;

/// <summary>
/// Shows a hinted move on the board: a soft glow rises from the source tube's top ball, a dotted arc runs from
/// above the source to above the target, and both tubes pulse twice. The next tap anywhere clears it.
/// </summary>
public sealed class HintMarker : Component
{
    public const int DotCount = 11;
    public const float DotSize = 30f;
    public const float GlowSize = 300f;
    public const float GlowRise = 100f;
    public const float PulseSeconds = 0.4f;
    public const float PulseScale = 0.1f;

    /// <summary>How much of the hinted ball stays in its tube while its copy is lifted.</summary>
    public const float LiftedBallAlpha = 0.35f;

    /// <summary>How far the arc's peak rises above the higher end, as a share of the distance between the ends.</summary>
    public const float ArcRise = 0.8f;

    private static readonly Color GlowColor = Color.FromHex("#FFF1A8").WithAlpha(0.95f);
    private static readonly Color DotColor = Color.FromHex("#FFF6CC").WithAlpha(0.95f);

    private readonly List<SceneObject> _parts = new();
    private int _shownFrame = -1;
    private int _clearedFrame = -1;
    private Image? _lifted;
    private Color _liftedColor;

    /// <summary>The tubes of the shown hint, or null.</summary>
    public (IBubbleStack From, IBubbleStack To)? Shown { get; private set; }

    /// <summary>A shown hint was cleared in this frame (by the very tap that may also reach a button).</summary>
    public bool ClearedThisFrame => _clearedFrame == Engine.Clock.FrameCount;

    public void Show(IBubbleStack from, IBubbleStack to)
    {
        Clear();
        Shown = (from, to);
        _shownFrame = Engine.Clock.FrameCount;
        var fromRect = from.GetRectTransform();
        var count = from.GetBubblesList().Count;
        var glow = Part("HintGlow", fromRect, GlowSize, "glow", GlowColor);
        var top = count > 0 ? from.BubblePos(count - 1) : Vector3.Zero;

        // The arc starts where the lifted ball comes to rest.
        glow.Transform.LocalPosition = top with { Y = top.Y + GlowRise };
        var begin = glow.Transform.Position;
        glow.Transform.LocalPosition = top;
        glow.Transform.TweenLocalPositionY(top.Y + GlowRise, PulseSeconds).SetEase(Ease.OutSine);
        if (count > 0)
        {
            // The top ball rises in its glow: a copy of its picture lifts while the ball itself fades back.
            _lifted = from.GetBubblesList()[^1].bubbleImage;
            _liftedColor = _lifted.Color;
            _lifted.Color = _liftedColor.WithAlpha(LiftedBallAlpha);
            var ball = Part("HintBall", fromRect, 0f, _lifted.Sprite ?? string.Empty, Color.White);
            ball.RectTransform.SizeDelta = _lifted.RectTransform.SizeDelta;
            ball.Transform.LocalPosition = top;
            ball.Transform.TweenLocalPositionY(top.Y + GlowRise, PulseSeconds).SetEase(Ease.OutSine);
        }

        // The landing slot of the target, marked by a smaller glow; the arc runs from the lifted ball to it,
        // rising above both so it comes down onto the target from above.
        var landing = Part("HintLanding", to.GetRectTransform(), GlowSize * 0.6f, "glow", GlowColor);
        landing.Transform.LocalPosition = to.BubblePos(to.GetBubblesList().Count);
        var end = landing.Transform.Position;
        var distance = Vector3.Distance(begin, end);
        var control = new Vector3((begin.X + end.X) * 0.5f, MathF.Max(begin.Y, end.Y) + distance * ArcRise, 0f);
        for (var i = 1; i < DotCount; i++)
        {
            var t = (float)i / DotCount;
            var point = (1 - t) * (1 - t) * begin + 2 * (1 - t) * t * control + t * t * end;
            var dot = Part("HintDot", Transform, DotSize * (0.7f + 0.5f * t), "circle", DotColor);
            dot.Transform.Position = point;
        }

        Pulse(fromRect);
        Pulse(to.GetRectTransform());
    }

    public void Clear()
    {
        if (Shown is not null)
        {
            _clearedFrame = Engine.Clock.FrameCount;
        }

        if (_lifted is { IsDestroyed: false } lifted)
        {
            lifted.Color = _liftedColor;
        }

        _lifted = null;

        foreach (var part in _parts)
        {
            part.Destroy();
        }

        _parts.Clear();
        Shown = null;
    }

    protected override void Update()
    {
        if (Shown is not null && Engine.Clock.FrameCount > _shownFrame && Engine.Input.PointersDown.Count > 0)
        {
            Clear();
        }
    }

    private SceneObject Part(string name, Transform parent, float size, string sprite, Color color)
    {
        var node = new SceneObject(name, parent);
        node.RectTransform.SizeDelta = new Vector2(size, size);
        var picture = node.AddComponent<Image>();
        picture.Sprite = sprite;
        picture.Color = color;
        picture.RaycastTarget = false;
        _parts.Add(node);
        return node;
    }

    private void Pulse(Transform tube)
    {
        var punch = new Vector3(PulseScale, PulseScale, 0f);
        tube.PunchScale(punch, PulseSeconds, vibrato: 1);
        Engine.Delayed.Run(PulseSeconds + 0.1f, () => tube.PunchScale(punch, PulseSeconds, vibrato: 1), owner: this);
    }
}
