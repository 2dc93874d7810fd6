/*
 * Draws a frame by walking the ordered interface items once and letting the particle renderer cut
 * in before each item and after the last. Images and text go to their own renderers, which share
 * one drawing surface with the particles. Items and effects alike set the clip stack and then call
 * ApplyScissor, which compares the result with the rectangle last applied. Each completed frame
 * ends with no scissor and culling back on, which the next one relies on.
 */
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Raylib_cs;
using Image = Plinkora.Engine.UI.Image;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// The engine's draw phase on the desktop: every interface graphic in drawing order, with group alpha, masks
/// (applied as the window scissor), sprites and text, and the particles of running effects among them.
/// </summary>
public sealed class SceneRenderer
{
    private readonly DrawSurface _surface = new();
    private readonly ScissorStack _scissor = new();
    private readonly ImageRenderer _images;
    private readonly TextRenderer _texts;
    private readonly ParticleRenderer _particles;
    private readonly Action _applyScissor;
    /// <summary>
    /// Mirrors raylib's scissor state across calls and frames; changing the scissor elsewhere would
    /// make the comparison in ApplyScissor wrong.
    /// </summary>
    private (int X, int Y, int Width, int Height)? _appliedScissor;
    private int _screenHeight;

    public SceneRenderer(SpriteAtlas atlas, FontSet fonts)
    {
        _images = new ImageRenderer(atlas, _surface);
        _texts = new TextRenderer(fonts, _surface);
        _particles = new ParticleRenderer(atlas, _surface);
        // Kept as one delegate because converting the method at each DrawUpTo call would allocate
        // every time.
        _applyScissor = ApplyScissor;
    }

    /// <summary>What the last <see cref="Draw"/> cost: its time on this thread, draw calls and bytes allocated.</summary>
    public (double Milliseconds, int DrawCalls, long Bytes) LastCost { get; private set; }

    public void Draw(GameEngine engine)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        DrawItems(engine);
        LastCost = (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds, _surface.DrawCalls, GC.GetAllocatedBytesForCurrentThread() - allocated);
    }

    private void DrawItems(GameEngine engine)
    {
        _surface.BeginFrame();
        _screenHeight = engine.Screen.Height;
        _surface.ScreenHeight = _screenHeight;

        // Mirrored transforms turn quads around; nothing here is 3D, so never cull.
        Rlgl.DrawRenderBatchActive();
        // Culling takes effect when a batch is drawn, not when a quad is queued, so the pending
        // batch is drawn before each switch, here and at the end.
        Rlgl.DisableBackfaceCulling();

        var items = UiDrawList.Build(engine);
        // Insertion points are indexes into this very list, so it must not change before the loop
        // ends.
        _particles.Collect(engine, items);
        for (var i = 0; i < items.Count; i++)
        {
            _particles.DrawUpTo(i, _scissor, _applyScissor);
            var item = items[i];
            _scissor.Clear();
            if (item.HasClip)
            {
                _scissor.Push(item.Clip);
            }

            ApplyScissor();
            // A graphic that throws is logged and loses only its own drawing; the loop goes on to
            // the steps that restore scissor and culling.
            try
            {
                switch (item.Graphic)
                {
                    case Image image:
                        _images.Draw(item, image);
                        break;
                    case Text text:
                        _texts.Draw(item, text);
                        break;
                }
            }
            catch (Exception ex)
            {
                engine.Log.Exception(ex);
            }
        }

        // Draws what is left, including effects whose canvas has no graphics; with an empty list
        // this is the only particle call.
        _particles.DrawUpTo(items.Count, _scissor, _applyScissor);
        _scissor.Clear();
        ApplyScissor();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Converts from a bottom-left to a top-left origin: on a 1080-pixel-high screen, a clip from
    /// 100 up to 300 starts at window row 780 and is 200 high.
    /// </summary>
    private void ApplyScissor()
    {
        (int X, int Y, int Width, int Height)? wanted = _scissor.Current is RectF clip ? ScissorStack.ToWindow(clip, _screenHeight) : null;
        if (wanted == _appliedScissor)
        {
            return;
        }

        // Raylib draws its pending batch on entering or leaving scissor mode, so quads already
        // queued keep the old clip, and skipping equal rectangles saves draw calls.
        _surface.Flushed();
        if (wanted is { } area)
        {
            Raylib.BeginScissorMode(area.X, area.Y, area.Width, area.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }

        _appliedScissor = wanted;
    }
}
