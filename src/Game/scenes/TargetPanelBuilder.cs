/*
 * Assembles the level target panel in code and hands the finished pieces over in one
 * TargetPanelParts. Build creates the intro's nodes under StagedContent and the stage row directly
 * under the panel root, then calls BindTargets last, when each part exists. Point makes empty
 * marker nodes whose position and scale record where an animated node starts and ends, and
 * CounterTemplate makes the prototype that the counter row is bound to. Nothing moves here: the
 * code only sets up the poses and the initial state.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;
using Plinkora.Game.Core.Screen;
using Plinkora.Game.Meta.Ranking;

namespace Plinkora.Game.Scenes;

/// <summary>
/// Builds the staged-level parts of the level target panel into its node: the row of target counters with the
/// stage indicator under it, the rank picture of the intro with its glow, and the backdrop that dims the
/// screen while the intro plays. Positions are in the panel's units; the panel sits in the top bar's centre.
/// </summary>
internal static class TargetPanelBuilder
{
    /// <summary>Where the intro's rank picture grows: the middle of the screen, below the top bar.</summary>
    public static readonly Vector2 RankStart = new(0f, -760f);

    /// <summary>Where the rank picture shrinks to: the panel's left corner.</summary>
    public static readonly Vector2 RankEnd = new(-250f, 0f);

    /// <summary>Where the counters wait during the intro: under the rank picture.</summary>
    public static readonly Vector2 TargetsStart = new(0f, -1060f);

    private const float CounterBall = 86f;
    /// <summary>
    /// The RankParent node repeats this size as a literal 320 by 320, so change both together.
    /// </summary>
    private const float RankSide = 320f;
    private const float StageCircle = 30f;
    /// <summary>
    /// Distance between neighbouring circle centres and also the length of a connecting line. With
    /// circles 30 wide, 67 - 30 = 37 units of line stay visible between two of them.
    /// </summary>
    private const float StageSpacing = 67f;
    /// <summary>
    /// Keeps the indicator clear of the counters: the 120-high row ends at -60 and the 40-high
    /// stage node starts at -92 + 20 = -72, which leaves a gap of 12.
    /// </summary>
    private const float StagesY = -92f;

    private static readonly Color Dim = new(0.02f, 0.01f, 0.08f, 0.72f);
    /// <summary>
    /// Has the same value as Gold but is used apart from it: this one goes to the stage indicator,
    /// while Gold only tints the glow.
    /// </summary>
    private static readonly Color StageActive = Color.FromHex("#FFD34E");
    private static readonly Color StageDone = new(1f, 1f, 1f, 0.35f);
    private static readonly Color Gold = Color.FromHex("#FFD34E");

    /// <summary>
    /// Call it once per panel, because each call adds another canvas and another set of child
    /// nodes. The bubble template is only passed on to the counter labels.
    /// </summary>
    public static void Build(LevelTargetPanel panel, Bubble bubbleTemplate)
    {
        var root = panel.Transform;
        var mainCanvas = panel.SceneObject.AddComponent<Canvas>();

        var contentNode = UiFactory.Stretch("StagedContent", root);
        // Covers the backdrop, glow, rank and counters together. The stage row is outside this
        // group, so fading the content leaves it as it is.
        var content = contentNode.AddComponent<CanvasGroup>();

        // The backdrop blocks taps on the board only while a target stage's intro plays.
        var backdropNode = UiFactory.Rect("Backdrop", contentNode.Transform, new Vector2(6000f, 8000f));
        // The picture is a raycast target, but the group added next starts with BlocksRaycasts
        // off, so taps pass until that flag is turned on. The size is generous because the node is
        // centred on the panel in the top bar, not on the screen, and still has to reach the
        // bottom edge.
        UiFactory.Picture(backdropNode, "white", Dim, raycast: true);
        var backdrop = backdropNode.AddComponent<CanvasGroup>();
        backdrop.BlocksRaycasts = false;
        backdrop.Interactable = false;

        // A sibling of the rank group, not its child, so the glow can be scaled or hidden without
        // touching the emblem.
        var glow = UiFactory.Rect("Glow", contentNode.Transform, new Vector2(900f, 900f), null, RankStart);
        UiFactory.Picture(glow, "glow", Gold.WithAlpha(0.55f));

        var rankGroupNode = UiFactory.Stretch("Rank", contentNode.Transform);
        var rankGroup = rankGroupNode.AddComponent<CanvasGroup>();
        // The markers share a parent with RankParent, so their local position and scale apply to
        // it without conversion. At these scales the 320-unit emblem spans 512 units at the start
        // and 128 at the end.
        var rankStart = Point(rankGroupNode.Transform, "RankStart", RankStart, 1.6f);
        var rankEnd = Point(rankGroupNode.Transform, "RankEnd", RankEnd, 0.4f);
        var rankParent = UiFactory.Rect("RankParent", rankGroupNode.Transform, new Vector2(320f, 320f));
        var rankCanvas = rankParent.AddComponent<Canvas>();
        var emblem = RankPictures.BuildEmblem(rankParent.Transform, RankSide);

        var targetsNode = UiFactory.Rect("Targets", contentNode.Transform, new Vector2(440f, 120f));
        var targetGroup = targetsNode.AddComponent<CanvasGroup>();
        targetGroup.BlocksRaycasts = false;
        var targetsStart = Point(contentNode.Transform, "TargetsStart", TargetsStart, 1.3f);
        var targetsEnd = Point(contentNode.Transform, "TargetsEnd", Vector2.Zero, 1f);
        var row = UiFactory.Stretch("Counters", targetsNode.Transform);
        UiFactory.Picture(row, "pill", new Color(0.04f, 0.03f, 0.18f, 0.42f), type: ImageType.Sliced);
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.Spacing = 18f;
        var labels = row.AddComponent<LevelTargetLabels>();
        labels.Bind(bubbleTemplate, CounterTemplate(), row.Transform);

        var stagesNode = UiFactory.Rect("Stages", root, new Vector2(400f, 40f), null, new Vector2(0f, StagesY));
        stagesNode.SetActive(false);
        // Lines get their own parent, created before the one for the circles, so lines and circles
        // never interleave as siblings however many stages there are.
        var lines = UiFactory.Stretch("Lines", stagesNode.Transform);
        var circles = UiFactory.Stretch("Circles", stagesNode.Transform);
        var circle = SceneObject.CreateTemplate("StageCircle");
        circle.RectTransform.SizeDelta = new Vector2(StageCircle, StageCircle);
        var circleImage = UiFactory.Picture(circle, "circle");
        var line = SceneObject.CreateTemplate("StageLine");
        line.RectTransform.SizeDelta = new Vector2(StageSpacing, 8f);
        // With the pivot at its left end, a line placed on one circle's centre reaches exactly to
        // the next centre.
        line.RectTransform.Pivot = new Vector2(0f, 0.5f);
        var lineImage = UiFactory.Picture(line, "white");
        var stages = stagesNode.AddComponent<LevelStages>();
        stages.Bind(circleImage, lineImage, lines.Transform, circles.Transform, StageDone, StageActive, StageSpacing);

        // Several neighbouring arguments have the same type, such as the two canvases and the
        // start and end transforms, so a swapped pair would still compile.
        var parts = new TargetPanelParts(
            mainCanvas, rankCanvas, content, targetGroup, rankGroup, backdrop, targetsNode.Transform, targetsStart, targetsEnd,
            rankParent.Transform, emblem, rankStart, rankEnd, glow.Transform, labels, stages);
        panel.BindTargets(parts);
    }

    private static Transform Point(Transform parent, string name, Vector2 position, float scale)
    {
        var node = UiFactory.Rect(name, parent, Vector2.Zero, null, position);
        node.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return node.Transform;
    }

    private static LevelTargetObject CounterTemplate()
    {
        var root = SceneObject.CreateTemplate("TargetCounter");
        root.RectTransform.SizeDelta = new Vector2(190f, 110f);
        var element = root.AddComponent<LayoutElement>();
        // The layout group works from preferred sizes, so these repeat the rectangle's size. Two
        // counters with the 18-unit gap need 190 + 18 + 190 = 398 of the row's 440 units.
        element.PreferredWidth = 190f;
        element.PreferredHeight = 110f;
        var ball = UiFactory.Rect("Ball", root.Transform, new Vector2(CounterBall, CounterBall), new Vector2(0f, 0.5f), new Vector2(CounterBall / 2f + 6f, 0f));
        var ballImage = UiFactory.Picture(ball, BoardTemplates.BallSprite(0));
        // With centred pivots the ball covers 6 to 92 from the counter's left edge and this label
        // 92 to 188, so they meet without overlapping. A larger CounterBall would run into the
        // text.
        var label = UiFactory.Label(UiFactory.Rect("Count", root.Transform, new Vector2(96f, 90f), new Vector2(1f, 0.5f), new Vector2(-50f, 0f)), "X0", 54f, Color.White);
        var counter = root.AddComponent<LevelTargetObject>();
        counter.bubbleImage = ballImage;
        counter.targetsCountLabel = label;
        return counter;
    }
}
