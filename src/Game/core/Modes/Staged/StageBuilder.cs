/*
 * Turns a parsed StageTemplate into an object tree: Build makes the root with its
 * LevelStagesStage, then calls BuildTube for each listed tube and last for the extra tube, if
 * there is one. BuildTube lays out the tube's rectangle and its child pictures through Point,
 * Picture and Particles, and only then adds the MatchingStack that receives them. The decorations
 * MatchingStack receives as pictures start inactive, so a fresh tube shows just its body and, when
 * locked, its lock. TopOf gives the height a tube needs with what is drawn above it, which
 * StageValidator uses for its layout checks.
 */
using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Board;

namespace Plinkora.Game.Core.Modes.Staged;

/// <summary>
/// Builds a stage template object from a stage file: the stage with its matching tubes at their positions and
/// every decoration of each tube, and the hidden extra tube. Balls are not part of the template; each copy's
/// tubes take theirs from the pool when the stage initialises.
/// </summary>
public static class StageBuilder
{
    /// <summary>The sliced tube picture of matching tubes, whose middle stretches with the size.</summary>
    public const string TubeSprite = "tube_matching";

    /// <summary>Room above the exit point taken by the target image of a tube that shows one.</summary>
    public const float TargetImageRoom = 170f;

    /// <summary>Room above the exit point taken by a lifted ball.</summary>
    public const float LiftedBallRoom = 70f;

    private const float TargetImageSize = 96f;
    /// <summary>
    /// Added to the exit height to place the target picture. A centred picture then ends 112 + 96 /
    /// 2 = 160 above the exit, inside the 170 of TargetImageRoom; change the raise or the size only
    /// together with that room, because TopOf reports it to the layout check.
    /// </summary>
    private const float TargetImageRaise = 112f;
    private const float ArrowSize = 52f;
    private const float SlotIconSize = 84f;
    private const float InTubeArrowSize = 40f;
    private const float LockSize = 80f;

    private static readonly Color TargetRest = new(0.78f, 0.8f, 0.9f, 0.9f);
    private static readonly Color HoleColor = new(0.02f, 0.02f, 0.08f, 0.55f);
    private static readonly Color SpawnGreen = Color.FromHex("#7CFF6B");
    private static readonly Color LockedTint = new(0.7f, 0.72f, 0.8f, 1f);

    /// <summary>The top of a tube with everything drawn above it, in stage coordinates.</summary>
    public static float TopOf(StageTube tube) =>
        tube.position.Y + MatchingStack.ExitHeight(tube.size) + (tube.matching && tube.isSorting ? TargetImageRoom : LiftedBallRoom);

    /// <summary>A template object of the stage; <paramref name="bubblePrefab"/> gives the ball pictures and colours.</summary>
    public static SceneObject Build(StageTemplate template, string name, Bubble bubblePrefab)
    {
        var root = SceneObject.CreateTemplate("Stage " + name);
        root.RectTransform.SizeDelta = template.bounds;
        var stage = root.AddComponent<LevelStagesStage>();
        stage.isSorting = template.isSorting;
        stage.bounds = template.bounds;
        // New TargetOptions are made for the stage, so its list is separate from that of the
        // StageTemplate, which the registered factory keeps for later builds. An empty list stays
        // empty here; the fallback of EffectiveTargets is not applied.
        stage.targets = template.targets.Select(t => new TargetOptions(t.targetType, t.targetCount)).ToList();
        for (var i = 0; i < template.stacks.Count; i++)
        {
            BuildTube(root.Transform, template.stacks[i], "Tube " + (i + 1).ToString(CultureInfo.InvariantCulture), bubblePrefab);
        }

        if (template.extraStack is { } extra)
        {
            var tube = BuildTube(root.Transform, extra, "ExtraTube", bubblePrefab);
            // Switched off only after BuildTube has bound and configured it, so the hidden tube is
            // complete; the stage reaches it through extraStack.
            tube.SceneObject.SetActive(false);
            stage.extraStack = tube;
        }

        return root;
    }

    private static MatchingStack BuildTube(Transform parent, StageTube tube, string name, Bubble bubblePrefab)
    {
        var node = new SceneObject(name, parent);
        var rect = node.RectTransform;
        // The pivot is the bottom centre because StageTube.position names that point: the tube
        // grows upward from position.Y and half its width lies on each side, which is the
        // rectangle StageTube.Extent computes for the validator.
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(MatchingStack.TUBE_WIDTH, MatchingStack.RectHeight(tube.size));
        rect.AnchoredPosition = tube.position;
        var body = node.AddComponent<Image>();
        body.Sprite = TubeSprite;
        body.Type = ImageType.Sliced;
        body.Color = tube.isLocked ? LockedTint : Color.White;

        var top = MatchingStack.RectHeight(tube.size);
        // Both heights count up from the tube's bottom. Point and Picture anchor their nodes at
        // the bottom centre of the parent, so either height can serve directly as a child's y.
        var exitHeight = MatchingStack.ExitHeight(tube.size);
        var exit = Point(node.Transform, "Exit", new Vector2(0f, exitHeight));
        var hole = Picture(node.Transform, "SpawningHole", "pill", HoleColor, new Vector2(190f, 64f), Vector2.Zero);
        var spawnArrow = Picture(node.Transform, "SpawningArrow", "icon_play", SpawnGreen, new Vector2(ArrowSize, ArrowSize), new Vector2(0f, -58f));
        spawnArrow.Transform.LocalRotation = 90f;
        var inTubeArrow = Picture(node.Transform, "SpawningArrowInTube", "icon_play", Color.White.WithAlpha(0.35f), new Vector2(InTubeArrowSize, InTubeArrowSize), Vector2.Zero);
        inTubeArrow.Transform.LocalRotation = 90f;
        inTubeArrow.SceneObject.SetActive(false);
        hole.SceneObject.SetActive(false);
        spawnArrow.SceneObject.SetActive(false);
        var circle = Picture(node.Transform, "SlotCircle", "circle", Color.White.WithAlpha(0.5f), new Vector2(SlotIconSize, SlotIconSize), Vector2.Zero);
        circle.SceneObject.SetActive(false);
        var cross = Picture(node.Transform, "SlotCross", "icon_close", Color.White.WithAlpha(0.3f), new Vector2(SlotIconSize, SlotIconSize), Vector2.Zero);
        cross.SceneObject.SetActive(false);
        var arrow = Picture(node.Transform, "TargetArrow", "icon_play", Color.White.WithAlpha(0.85f), new Vector2(ArrowSize, ArrowSize), new Vector2(0f, top + 32f));
        arrow.Transform.LocalRotation = -90f;
        var targetPosition = new Vector2(0f, exitHeight + TargetImageRaise);
        var targetSize = new Vector2(TargetImageSize, TargetImageSize);
        // A tube without a type has a negative bubbleType, which is raised to 0 so that BallSprite
        // gets a valid index: -1 asks for picture 0, while 3 asks for picture 3. The picture is
        // switched off below in either case.
        var targetBall = Picture(node.Transform, "TargetBall", BoardTemplates.BallSprite(Math.Max(0, tube.bubbleType)), TargetRest, targetSize, targetPosition);
        var targetAny = Picture(node.Transform, "TargetAny", "icon_close", TargetRest, targetSize, targetPosition);
        foreach (var decoration in new[] { arrow, targetBall, targetAny })
        {
            decoration.SceneObject.SetActive(false);
        }
        // Unlike the other decorations, the lock exists only on tubes that the template locks, and
        // it is not among the TubeParts handed to the stack.
        if (tube.isLocked)
        {
            // Over the tube's mouth, where no ball covers it.
            Picture(node.Transform, "Lock", "icon_lock", Color.White, new Vector2(LockSize, LockSize), new Vector2(0f, top + LockSize / 2f));
        }

        var particles = Particles(node.Transform, top);
        var stack = node.AddComponent<MatchingStack>();
        // Bind needs every part built above, and it hands over the parts and the ball prefab
        // before Configure passes the template's values, so keep this order. Configure receives
        // the template's own bubbles list, not a copy made here; a change to that list would reach
        // later builds from the same template.
        stack.Bind(new TubeParts(rect, exit, targetBall, targetAny, arrow, hole, spawnArrow, inTubeArrow, circle, cross, particles), bubblePrefab);
        stack.Configure(tube.size, tube.matching, tube.bubbleType, tube.spawningBubble, tube.bubbleToSpawn, tube.isLocked, tube.isSorting, tube.bubbles);
        return stack;
    }

    private static Transform Point(Transform parent, string name, Vector2 position)
    {
        var node = new SceneObject(name, parent);
        node.RectTransform.Anchor = new Vector2(0.5f, 0f);
        node.RectTransform.SizeDelta = Vector2.Zero;
        node.RectTransform.AnchoredPosition = position;
        return node.Transform;
    }

    private static Image Picture(Transform parent, string name, string sprite, Color color, Vector2 size, Vector2 position)
    {
        var node = new SceneObject(name, parent);
        node.RectTransform.Anchor = new Vector2(0.5f, 0f);
        node.RectTransform.SizeDelta = size;
        node.RectTransform.AnchoredPosition = position;
        var picture = node.AddComponent<Image>();
        picture.Sprite = sprite;
        picture.Color = color;
        // Decorations take no part in hit tests, so a picture lying over a tube does not catch the
        // tap.
        picture.RaycastTarget = false;
        return picture;
    }

    private static ParticleEffect Particles(Transform parent, float height)
    {
        var node = new SceneObject("SpawnEffect", parent);
        node.RectTransform.Anchor = new Vector2(0.5f, 0f);
        node.RectTransform.AnchoredPosition = new Vector2(0f, height * 0.5f);
        var effect = node.AddComponent<ParticleEffect>();
        effect.Duration = 0.5f;
        effect.Burst = 24;
        effect.Lifetime = new FloatRange(0.4f, 0.7f);
        effect.Speed = new FloatRange(150f, 320f);
        // A radius of 0.4 tube widths makes the burst 0.8 of the width across, so it starts within
        // the tube's walls.
        effect.ShapeRadius = MatchingStack.TUBE_WIDTH * 0.4f;
        effect.StartSize = new FloatRange(16f, 30f);
        effect.EndSizeScale = 0.2f;
        effect.Sprite = "sparkle";
        return effect;
    }
}
