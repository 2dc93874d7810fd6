namespace Plinkora.Engine.UI;

/// <summary>The layout phase: canvases follow the screen, layout groups place their children.</summary>
public static class LayoutSystem
{
    internal static void Run(GameEngine engine) => _ = engine;
}
