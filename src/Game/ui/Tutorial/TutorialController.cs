using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Services;
using Plinkora.Engine.Tweening;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Modes;
using Plinkora.Game.Core.Modes.Normal;

namespace Plinkora.Game.UI.Tutorial;

/// <summary>
/// Teaches the first two levels on a canvas of its own above the board. On level 1 a pointing hand shows the
/// first move: lift the top ball of tube 1, then drop it on tube 0; on level 2 a caption states the stacking
/// rule. Hand and caption take no taps, so the tubes under them stay playable. The caption rises where it would
/// cover a ball lifted out of its tube. Positions are taken in world (screen) space because the board's canvas
/// scales differently from this one.
/// </summary>
public sealed class TutorialController : Component, ILevelTutorial
{
    public const string SelectCaption = "Click to select ball";
    public const string MoveCaption = "Click to Move ball";
    public const string StackRuleCaption = "Only same color ball\ncan be placed on the top of each other";
    public const float HandRaise = 50f;
    public const float FadeSeconds = 0.2f;
    public const float SlideSeconds = 0.3f;
    public const float PulseScale = 1.1f;
    public const float PulseHalfSeconds = 0.5f;

    /// <summary>Space kept between the caption's lines and the top of a lifted ball, in this canvas's units.</summary>
    public const float CaptionClearance = 20f;

    /// <summary>Frames to wait after the tubes were built, so that the layout has placed them.</summary>
    private const int LayoutFrames = 2;

    public Image handImage = null!;
    public Text tutorialText = null!;

    private NormalLevelController? _normalLevelController;

    [NonSerialized]
    private Vector2 _captionHome;

    [NonSerialized]
    private IBubbleStack? _liftTube;

    [NonSerialized]
    private IBubbleStack? _dropTube;

    /// <summary>The step the tutorial has reached, for the screen and for tests.</summary>
    public TutorialStep Step { get; private set; }

    public void Bind(Image hand, Text caption)
    {
        handImage = hand;
        tutorialText = caption;
        _captionHome = caption.RectTransform.AnchoredPosition;
    }

    public void StartTutorial(int level, NormalLevelController levelController)
    {
        _normalLevelController = levelController;
        SceneObject.SetActive(true);
        handImage.Color = Color.White.WithAlpha(0f);
        Step = TutorialStep.Waiting;
        StartRoutine(StartAfterLayout(level));
    }

    public void SetText(string newText) => tutorialText.Value = newText;

    protected override void Start() => handImage.SceneObject.SetActive(false);

    protected override void OnDisable() => StopListening();

    /// <summary>Every frame, as the board's layout follows the window.</summary>
    protected override void LateUpdate()
    {
        if (Step is not (TutorialStep.Inactive or TutorialStep.Waiting))
        {
            KeepCaptionAboveLift();
        }
    }

    /// <summary>
    /// Puts the caption back where it was built, then raises it until its lines clear the highest point a lifted
    /// ball reaches: the exit point of the highest tube plus a ball's radius.
    /// </summary>
    private void KeepCaptionAboveLift()
    {
        var caption = tutorialText.RectTransform;
        caption.AnchoredPosition = _captionHome;
        var liftTop = float.NegativeInfinity;
        var radius = 0f;
        foreach (var stack in _normalLevelController!.Stacks)
        {
            liftTop = MathF.Max(liftTop, stack.GetBubbleExitPoint().Position.Y);
            foreach (var ball in stack.GetBubblesList())
            {
                radius = MathF.Max(radius, WorldHeight(ball.RectTransform) / 2f);
            }
        }

        var scale = caption.LossyScale.Y;
        if (float.IsNegativeInfinity(liftTop) || scale <= 0f)
        {
            return;
        }

        var linesBottom = caption.Position.Y - tutorialText.PreferredHeight * scale / 2f;
        var lacking = liftTop + radius + CaptionClearance * scale - linesBottom;
        if (lacking > 0f)
        {
            caption.AnchoredPosition = _captionHome + new Vector2(0f, lacking / scale);
        }
    }

    private static float WorldHeight(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        return corners[1].Y - corners[0].Y;
    }

    private IEnumerator StartAfterLayout(int level)
    {
        for (var i = 0; i < LayoutFrames; i++)
        {
            yield return null;
        }

        switch (level)
        {
            case 1:
                Level1Part1();
                break;
            case 2:
                Level2();
                break;
            default:
                Log.Error($"Unhandled level {level} in the tutorial");
                Stop();
                break;
        }
    }

    private void Level1Part1()
    {
        var stacks = _normalLevelController!.Stacks;
        if (stacks.Count < 2)
        {
            Log.Error($"tutorial: level 1 has {stacks.Count} tube(s), the first move needs two; the tutorial is hidden");
            Stop();
            return;
        }

        _dropTube = stacks[0];
        _liftTube = stacks[1];
        HighlightStack(_liftTube.GetRectTransform(), force: true);
        SetText(SelectCaption);
        _liftTube.OnPop += Level1Part2;
        Step = TutorialStep.SelectBall;
    }

    private void Level1Part2()
    {
        _liftTube!.OnPop -= Level1Part2;
        _dropTube!.OnPush += Level2Finished;
        HighlightStack(_dropTube.GetRectTransform(), force: false);
        SetText(MoveCaption);
        Step = TutorialStep.MoveBall;
    }

    private void Level2Finished()
    {
        _dropTube!.OnPush -= Level2Finished;
        Tweens.To(() => handImage.Alpha, a => handImage.Alpha = a, 0f, FadeSeconds).SetEase(Ease.InOutSine).SetTarget(handImage);
        Step = TutorialStep.Done;
    }

    private void Level2()
    {
        SetText(StackRuleCaption);
        Step = TutorialStep.Done;
    }

    private void HighlightStack(Transform targetTransform, bool force)
    {
        handImage.SceneObject.SetActive(true);
        Tweens.Kill(handImage, complete: true);
        Tweens.To(() => handImage.Alpha, a => handImage.Alpha = a, 1f, FadeSeconds).SetEase(Ease.InOutSine).SetTarget(handImage);
        var hand = handImage.RectTransform;
        if (force)
        {
            hand.Position = targetTransform.Position;
            hand.AnchoredPosition += new Vector2(0f, HandRaise);
            ClickTween();
        }
        else
        {
            hand.TweenPositionX(targetTransform.Position.X, SlideSeconds).SetEase(Ease.InOutSine).SetTarget(handImage).OnComplete(ClickTween);
        }
    }

    /// <summary>The click pulse: up to 1.1 and back, without end.</summary>
    private void ClickTween()
    {
        var hand = handImage.Transform;
        Tweens.Sequence()
            .Append(hand.TweenScale(PulseScale, PulseHalfSeconds).SetEase(Ease.InOutSine))
            .Append(hand.TweenScale(1f, PulseHalfSeconds).SetEase(Ease.InOutSine))
            .SetLoops(-1)
            .SetTarget(handImage);
    }

    private void Stop()
    {
        Step = TutorialStep.Inactive;
        SceneObject.SetActive(false);
    }

    private void StopListening()
    {
        if (_liftTube is not null)
        {
            _liftTube.OnPop -= Level1Part2;
        }

        if (_dropTube is not null)
        {
            _dropTube.OnPush -= Level2Finished;
        }
    }
}
