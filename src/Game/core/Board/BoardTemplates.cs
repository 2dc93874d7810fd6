using System.Globalization;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.Physics;
using Plinkora.Engine.UI;
using Plinkora.Game.Core.Levels;

namespace Plinkora.Game.Core.Board;

/// <summary>
/// Builds the board's templates in code: the ball, the tube, the burst of fragments and the key slot. Each call
/// makes a new template; instantiate copies of it.
/// </summary>
public static class BoardTemplates
{
    public const float TubeWidth = 150f;
    public const float TubeHeight = 560f;
    public const float BallViewSize = 128f;

    /// <summary>A key slot of the keys row, in interface units.</summary>
    public const float KeySlotSize = 88f;
    public const string DefaultTubeSprite = "tube_0";

    /// <summary>Height of the exit point above the tube's bottom, one and a half pitches above the fourth ball's slot.</summary>
    public const float ExitPointHeight = 5.5f * Bubble.Size;

    private const int FragmentCount = 8;
    private const float FragmentSize = 40f;
    private const float FragmentRing = 28f;
    private const float FragmentMass = 0.005f;

    /// <summary>The colour of each ball type, in type order (red, blue, green, yellow, orange, purple, ...).</summary>
    public static IReadOnlyList<Color> BallColors { get; } = new[]
    {
        "#E8343C", "#2F78EE", "#2FB54A", "#FFD02E", "#FF8A1C", "#8E47D8", "#2CCFE4", "#FF7CB8",
        "#A4DC2A", "#94582F", "#E4E7EC", "#24307E", "#149488", "#D8229A", "#7E8B2B", "#2B2B33",
    }.Select(Color.FromHex).ToArray();

    /// <summary>
    /// The ball: an inactive rectangle with its picture ("ball_{type}") and two overlays, the hidden cover
    /// ("ball_hidden") and above it the key ("ball_key"), both off; the ball takes no taps itself. Balls are anchored at the bottom centre of their tube.
    /// </summary>
    public static Bubble CreateBubbleTemplate()
    {
        var root = SceneObject.CreateTemplate("Bubble");
        var rect = root.RectTransform;
        rect.Anchor = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(BallViewSize, BallViewSize);
        var picture = root.AddComponent<Image>();
        picture.Sprite = BallSprite(0);

        // Taps go to the tube under the ball, also while a ball is in flight over another tube.
        picture.RaycastTarget = false;

        var bubble = root.AddComponent<Bubble>();
        bubble.sprites = Enumerable.Range(0, BallColors.Count).Select(BallSprite).ToArray();
        bubble.colors = BallColors.ToArray();
        bubble.bubbleImage = picture;
        // The key badge is drawn over the hidden cover, so a level's key stays in sight.
        bubble.hidden = Overlay(root, "Hidden", "ball_hidden");
        bubble.key = Overlay(root, "Key", "ball_key");
        root.SetActive(false);
        return bubble;
    }

    /// <summary>
    /// The tube: a 150 × 560 rectangle pivoted at its bottom centre with its picture, its layout entry, the exit
    /// point above the mouth and the spawn effect of an extra tube.
    /// </summary>
    public static BubbleStack CreateStackTemplate()
    {
        var root = SceneObject.CreateTemplate("Stack");
        var rect = root.RectTransform;
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(TubeWidth, TubeHeight);
        var picture = root.AddComponent<Image>();
        picture.Sprite = DefaultTubeSprite;
        var layout = root.AddComponent<LayoutElement>();
        layout.PreferredWidth = TubeWidth;
        layout.PreferredHeight = TubeHeight;

        var top = new SceneObject("Top", root.Transform);
        top.RectTransform.Anchor = new Vector2(0.5f, 0f);
        top.RectTransform.SizeDelta = Vector2.Zero;
        top.RectTransform.AnchoredPosition = new Vector2(0f, ExitPointHeight);

        var spawn = new SceneObject("SpawnEffect", root.Transform);
        spawn.RectTransform.Anchor = new Vector2(0.5f, 0f);
        spawn.RectTransform.AnchoredPosition = new Vector2(0f, TubeHeight * 0.5f);
        var effect = spawn.AddComponent<ParticleEffect>();
        effect.Duration = 0.5f;
        effect.Burst = 24;
        effect.Lifetime = new FloatRange(0.4f, 0.7f);
        effect.Speed = new FloatRange(150f, 320f);
        effect.ShapeRadius = TubeWidth * 0.4f;
        effect.StartSize = new FloatRange(16f, 30f);
        effect.EndSizeScale = 0.2f;
        effect.Sprite = "sparkle";

        var stack = root.AddComponent<BubbleStack>();
        stack.topTr = top.Transform;
        stack.image = picture;
        stack.layoutElement = layout;
        stack.rectTransform = rect;
        stack.spawnEffect = effect;
        return stack;
    }

    /// <summary>The burst: fragments of the ball picture, each with a body that stays put until the burst starts.</summary>
    public static BubbleDestroyParticle CreateBurstTemplate(Bubble bubbleTemplate)
    {
        var root = SceneObject.CreateTemplate("BubbleDestroyParticle");
        root.RectTransform.SizeDelta = new Vector2(BallViewSize, BallViewSize);
        var particles = new List<Image>();
        var bodies = new List<PhysicsBody>();
        for (var i = 0; i < FragmentCount; i++)
        {
            var angle = i * MathF.Tau / FragmentCount;
            var fragment = new SceneObject("Fragment " + i.ToString(CultureInfo.InvariantCulture), root.Transform);
            fragment.RectTransform.SizeDelta = new Vector2(FragmentSize, FragmentSize);
            fragment.RectTransform.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * FragmentRing;
            var picture = fragment.AddComponent<Image>();
            picture.Sprite = BallSprite(0);
            picture.RaycastTarget = false;
            var body = fragment.AddComponent<PhysicsBody>();
            body.IsKinematic = true;
            body.Mass = FragmentMass;
            body.AngularVelocity = (i % 2 == 0 ? 1f : -1f) * 180f;
            particles.Add(picture);
            bodies.Add(body);
        }

        var burst = root.AddComponent<BubbleDestroyParticle>();
        burst.bubblePrefab = bubbleTemplate;
        burst.SetFragments(particles, bodies);
        return burst;
    }

    /// <summary>A key slot: a dim key while empty, a golden key while filled, and a sparkle for a landing key.</summary>
    public static KeyController CreateKeySlotTemplate()
    {
        var root = SceneObject.CreateTemplate("KeySlot");
        root.RectTransform.SizeDelta = new Vector2(KeySlotSize, KeySlotSize);
        var unfilled = Picture(root, "Unfilled", "icon_key", new Color(0f, 0f, 0f, 0.35f));
        var filled = Picture(root, "Filled", "icon_key", Color.White);
        filled.SceneObject.SetActive(false);

        var sparkle = new SceneObject("Particle", root.Transform);
        var effect = sparkle.AddComponent<ParticleEffect>();
        effect.Duration = 0.4f;
        effect.Burst = 16;
        effect.Lifetime = new FloatRange(0.3f, 0.6f);
        effect.Speed = new FloatRange(80f, 200f);
        effect.StartSize = new FloatRange(12f, 24f);
        effect.EndSizeScale = 0.2f;
        effect.Sprite = "sparkle";

        var slot = root.AddComponent<KeyController>();
        slot.unfilled = unfilled;
        slot.filled = filled;
        slot.particleSystem = effect;
        return slot;
    }

    /// <summary>The picture name of a ball type.</summary>
    public static string BallSprite(int type) => "ball_" + type.ToString(CultureInfo.InvariantCulture);

    private static Image Overlay(SceneObject ball, string name, string sprite)
    {
        var overlay = Picture(ball, name, sprite, Color.White);
        overlay.RectTransform.StretchToParent();
        overlay.SceneObject.SetActive(false);
        return overlay;
    }

    private static Image Picture(SceneObject parent, string name, string sprite, Color color)
    {
        var child = new SceneObject(name, parent.Transform);
        child.RectTransform.StretchToParent();
        var picture = child.AddComponent<Image>();
        picture.Sprite = sprite;
        picture.Color = color;
        picture.RaycastTarget = false;
        return picture;
    }
}
