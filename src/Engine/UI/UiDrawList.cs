namespace Plinkora.Engine.UI;

/// <summary>
/// The renderer's view of the interface: every visible graphic of the running scenes in drawing order (back to
/// front), with alpha, clipping, button looks and shadows resolved. The list is reused from call to call.
/// </summary>
public static class UiDrawList
{
    /// <summary>Lists what to draw this frame; valid until the next call for the same engine.</summary>
    public static IReadOnlyList<UiDrawItem> Build(GameEngine engine)
    {
        var context = UiContext.Of(engine);
        context.Traversal.Collect(context, context.DrawItems, forHits: false);
        return context.DrawItems;
    }
}
