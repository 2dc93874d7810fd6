using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Routes taps to the top-most interface object under them. A tap hits the front-most graphic with
/// <see cref="Graphic.RaycastTarget"/> on whose rectangle holds the point, inside every mask above it and not
/// under a canvas group that lets taps through. The hit object's pointer-down handlers run, or, when it has
/// none, those of the nearest object above it that has some; the nearest press handler above then follows
/// the press.
/// </summary>
public static class EventSystem
{
    /// <summary>Tap routing of the running engine; false drops every tap (true when no engine runs).</summary>
    public static bool Enabled
    {
        get => GameEngine.Current is not { } engine || UiContext.Of(engine).InputEnabled;
        set => UiContext.Of(RequireEngine()).InputEnabled = value;
    }

    /// <summary>Drops every tap of the running engine until the returned block is disposed; blocks nest.</summary>
    public static IDisposable BlockInput() => BlockInput(RequireEngine());

    /// <summary>Drops every tap of this engine until the returned block is disposed; blocks nest.</summary>
    public static IDisposable BlockInput(GameEngine engine)
    {
        var context = UiContext.Of(engine);
        context.InputBlocks++;
        return new InputBlock(context);
    }

    /// <summary>True when taps reach the interface: routing is on and no block is held.</summary>
    public static bool IsRouting(GameEngine engine)
    {
        var context = UiContext.Of(engine);
        return context.InputEnabled && context.InputBlocks == 0;
    }

    /// <summary>The object of the top-most graphic a tap at this screen point would hit, or null.</summary>
    public static SceneObject? Raycast(GameEngine engine, Vector2 screenPoint) => RaycastGraphic(engine, screenPoint)?.SceneObject;

    /// <summary>The top-most graphic a tap at this screen point would hit, or null.</summary>
    public static Graphic? RaycastGraphic(GameEngine engine, Vector2 screenPoint)
    {
        var context = UiContext.Of(engine);
        var items = context.HitItems;
        context.Traversal.Collect(context, items, forHits: true);
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.HasClip && !item.Clip.Contains(screenPoint))
            {
                continue;
            }

            if (Matrix3x2.Invert(item.LocalToScreen, out var inverse) && item.Rect.Contains(Vector2.Transform(screenPoint, inverse)))
            {
                items.Clear();
                return item.Graphic;
            }
        }

        items.Clear();
        return null;
    }

    internal static void RoutePointerDown(GameEngine engine, Vector2 screenPoint)
    {
        if (!IsRouting(engine))
        {
            return;
        }

        var hit = RaycastGraphic(engine, screenPoint);
        if (hit is null)
        {
            return;
        }

        var eventData = new PointerEventData(screenPoint, hit.SceneObject);
        var press = FindPressHandler(hit.Transform);
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (InvokeHandlers(engine, t.SceneObject, eventData))
            {
                break;
            }
        }

        if (press is not null)
        {
            engine.Invoke(() => press.OnPointerPress(eventData));
        }
    }

    private static bool InvokeHandlers(GameEngine engine, SceneObject sceneObject, PointerEventData eventData)
    {
        var found = false;
        var components = sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IPointerDownHandler handler && components[i].IsActiveAndEnabled)
            {
                found = true;
                engine.Invoke(() => handler.OnPointerDown(eventData));
            }
        }

        return found;
    }

    private static IPointerPressHandler? FindPressHandler(Transform start)
    {
        for (var t = start; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerPressHandler handler && components[i].IsActiveAndEnabled)
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private static GameEngine RequireEngine() =>
        GameEngine.Current ?? throw new InvalidOperationException("no engine is running");

    private sealed class InputBlock : IDisposable
    {
        private UiContext? _context;

        public InputBlock(UiContext context) => _context = context;

        public void Dispose()
        {
            if (_context is null)
            {
                return;
            }

            _context.InputBlocks--;
            _context = null;
        }
    }
}
