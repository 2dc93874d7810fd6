using System.Runtime.CompilerServices;

namespace Plinkora.Engine.UI;

/// <summary>
/// The interface state of one engine: the text measurer and sprite catalogue the host supplies, the running
/// canvases, input blocking and the reusable lists of the draw and hit passes.
/// </summary>
public sealed class UiContext
{
    private static readonly ConditionalWeakTable<GameEngine, UiContext> Contexts = new();
    private static readonly UiContext Detached = new();

    private ITextMeasurer _textMeasurer = new FixedWidthTextMeasurer();
    private ISpriteCatalog _sprites = new SpriteCatalog();

    private UiContext()
    {
    }

    /// <summary>Measures text for layout and wrapping; headless runs use a fixed-width measurer.</summary>
    public ITextMeasurer TextMeasurer
    {
        get => _textMeasurer;
        set => _textMeasurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Sizes and borders of the sprites images name.</summary>
    public ISpriteCatalog Sprites
    {
        get => _sprites;
        set => _sprites = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>False while the game switched tap routing off.</summary>
    public bool InputEnabled { get; set; } = true;

    /// <summary>Blocks taken through <see cref="EventSystem.BlockInput()"/> that are still held.</summary>
    public int InputBlocks { get; internal set; }

    internal List<Canvas> Canvases { get; } = new();

    internal List<IPostLayout> PostLayout { get; } = new();

    internal List<Button> PressedButtons { get; } = new();

    internal List<UiDrawItem> DrawItems { get; } = new();

    internal List<UiDrawItem> HitItems { get; } = new();

    internal UiTraversal Traversal { get; } = new();

    /// <summary>The interface state of an engine.</summary>
    public static UiContext Of(GameEngine engine) => Contexts.GetValue(engine, static _ => new UiContext());

    /// <summary>The state a component's engine uses; objects outside every engine share a detached state.</summary>
    internal static UiContext For(Core.Component component)
    {
        var engine = component.SceneObject?.Engine ?? GameEngine.Current;
        return engine is null ? Detached : Of(engine);
    }
}
