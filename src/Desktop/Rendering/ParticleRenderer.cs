/*
 * Slots particle effects into an already ordered list of interface graphics and draws them as
 * textured quads. Collect walks the active scene objects, numbers them, notes the effects with
 * live particles and turns those numbers into an index in the item list for each effect. DrawUpTo
 * then consumes the sorted entries through a shared cursor, so Collect must run first in a frame
 * and the indexes passed afterwards must not decrease. Alpha and clip are worked out at
 * collection, which leaves only the particles and the transform to read while drawing.
 */
using System.Numerics;
using Plinkora.Engine;
using Plinkora.Engine.Core;
using Plinkora.Engine.Effects;
using Plinkora.Engine.UI;
using Raylib_cs;
using Transform = Plinkora.Engine.Core.Transform;

namespace Plinkora.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every running particle effect, in hierarchy order among the interface graphics
/// of the same canvas (an effect draws over what comes before it and under what comes after), faded by the
/// canvas groups above it and clipped by the masks above it. Effects outside any canvas draw first, behind the
/// interface. Particle positions are in the effect's local space; world space is screen pixels.
/// </summary>
public sealed class ParticleRenderer
{
    private readonly List<Entry> _entries = new();
    private readonly Dictionary<Transform, int> _order = new(ReferenceEqualityComparer.Instance);
    private readonly SpriteAtlas _atlas;
    private readonly DrawSurface _surface;
    private int _counter;
    /// <summary>
    /// Index of the first entry not yet drawn: Collect resets it and DrawUpTo only moves it
    /// forward.
    /// </summary>
    private int _next;

    public ParticleRenderer(SpriteAtlas atlas, DrawSurface surface)
    {
        _atlas = atlas;
        _surface = surface;
    }

    /// <summary>Finds this frame's effects and where each goes among <paramref name="items"/>.</summary>
    public void Collect(GameEngine engine, IReadOnlyList<UiDrawItem> items)
    {
        _entries.Clear();
        _order.Clear();
        _next = 0;
        _counter = 0;
        WalkRoots(engine, recordOrder: false);

        // With no effect to place, the second walk, which stores a dictionary entry per active
        // object, is skipped.
        if (_entries.Count == 0)
        {
            return;
        }

        // Restarting at zero gives each object the number it had in the first walk, so the orders
        // held by entries and by the dictionary are comparable.
        _counter = 0;
        WalkRoots(engine, recordOrder: true);

        for (var e = 0; e < _entries.Count; e++)
        {
            var entry = _entries[e];
            entry.InsertAt = InsertionPoint(entry, items);
            // Entry is a struct and the indexer returned a copy; without writing it back, InsertAt
            // would stay 0.
            _entries[e] = entry;
        }

        // DrawUpTo stops at the first entry with too high an index, so the list must ascend;
        // effects sharing an index draw in hierarchy order.
        _entries.Sort((a, b) => a.InsertAt != b.InsertAt ? a.InsertAt.CompareTo(b.InsertAt) : a.Order.CompareTo(b.Order));
    }

    /// <summary>Draws the effects that go before item <paramref name="index"/> (the item count for the rest).</summary>
    public void DrawUpTo(int index, ScissorStack scissor, Action applyClip)
    {
        while (_next < _entries.Count && _entries[_next].InsertAt <= index)
        {
            var entry = _entries[_next++];
            // The entry's clip is already the intersection of its masks, so whatever the previous
            // element left is dropped, not intersected with.
            scissor.Clear();
            if (entry.Clip is { } clip)
            {
                scissor.Push(clip);
            }

            applyClip();
            DrawEffect(entry.Effect, entry.Alpha);
        }
    }

    /// <summary>The current scene's roots, then those that survive scene loads (indexed: nothing allocated).</summary>
    private void WalkRoots(GameEngine engine, bool recordOrder)
    {
        foreach (var roots in (ReadOnlySpan<IReadOnlyList<SceneObject>>)[engine.Scenes.SceneRoots, engine.Scenes.PersistentRoots])
        {
            for (var i = 0; i < roots.Count; i++)
            {
                Walk(roots[i].Transform, recordOrder);
            }
        }
    }

    /// <summary>
    /// Numbers a parent before its children. An inactive object takes no number and ends its
    /// branch, so ActiveSelf is enough: the walk only gets here through active ancestors. Both
    /// passes must visit the same objects, or their numbers would drift apart.
    /// </summary>
    private void Walk(Transform transform, bool recordOrder)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        var order = _counter++;
        if (recordOrder)
        {
            _order[transform] = order;
        }
        else
        {
            var components = sceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ParticleEffect { IsActiveAndEnabled: true, ParticleCount: > 0 } effect)
                {
                    _entries.Add(Describe(effect, order));
                }
            }
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], recordOrder);
        }
    }

    /// <summary>
    /// Gathers canvas, alpha and clip in a single climb from the effect to its root.
    /// </summary>
    private static Entry Describe(ParticleEffect effect, int order)
    {
        Canvas? batch = null;
        var alpha = 1f;
        var groupsDone = false;
        RectF? clip = null;
        for (var t = effect.Transform; t is not null; t = t.Parent)
        {
            var sceneObject = t.SceneObject;
            // The nearest enabled canvas that is a root or overrides sorting wins; other nested
            // canvases are passed over. If none qualifies, the batch stays null and the effect
            // draws at index 0.
            if (batch is null && sceneObject.GetComponent<Canvas>() is { Enabled: true } canvas && (canvas.OverrideSorting || canvas.IsRootCanvas))
            {
                batch = canvas;
            }

            if (!groupsDone && sceneObject.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true } group)
            {
                // A group that ignores its parents still counts itself: groups of 0.5 and then 0.8
                // give 0.4, and if the second ignores its parents, those above it change nothing.
                alpha *= group.Alpha;
                groupsDone = group.IgnoreParentGroups;
            }

            // A mask on the effect's own object does not clip it; only those on ancestors do.
            if (t != effect.Transform && sceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } mask)
            {
                var rect = WorldBounds(mask.RectTransform);
                clip = clip is { } inner ? inner.Intersect(rect) : rect;
            }
        }

        return new Entry { Effect = effect, Batch = batch, Order = order, Alpha = alpha, Clip = clip };
    }

    /// <summary>The axis-aligned bounds of a rectangle's world corners (a mask clips to the bounds of its rectangle).</summary>
    private static RectF WorldBounds(RectTransform rect)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>
    /// Example: items 0 to 3 belong to canvases A, B, B, A, and the B items have orders 4 and 7. A
    /// B effect of order 5 follows item 1 and gets index 2; one of order 3 precedes them all and
    /// gets 1. If its canvas has no items, it goes after the whole list.
    /// </summary>
    private int InsertionPoint(in Entry entry, IReadOnlyList<UiDrawItem> items)
    {
        if (entry.Batch is null)
        {
            return 0;
        }

        var first = -1;
        var last = -1;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].Canvas != entry.Batch)
            {
                continue;
            }

            if (first < 0)
            {
                first = i;
            }

            // Equality lets an effect draw over a graphic on its own object.
            if (_order.TryGetValue(items[i].Graphic.Transform, out var order) && order <= entry.Order)
            {
                last = i;
            }
        }

        return last >= 0 ? last + 1 : first >= 0 ? first : items.Count;
    }

    private void DrawEffect(ParticleEffect effect, float alpha)
    {
        var matrix = effect.Transform.LocalToWorld;
        foreach (ref readonly var particle in effect.Particles)
        {
            var color = particle.Color.WithAlpha(particle.Color.A * alpha);
            if (color.A <= 0f || particle.Size <= 0f)
            {
                continue;
            }

            // A sprite name the atlas doesn't know still draws, as a plain quad in the particle's
            // colour.
            var texture = _atlas.Plain;
            if (_atlas.TryGet(particle.Sprite, desaturated: false, out var sprite))
            {
                texture = sprite.Region;
            }

            var (sin, cos) = MathF.SinCos(particle.Rotation * MathF.PI / 180f);
            var half = particle.Size / 2f;
            // Half-size axes of the turned quad, in local space: size 10 at 90 degrees gives right
            // (0, 5) and up (-5, 0). The matrix is applied to the finished corners, so the
            // effect's own rotation and scale also shape each particle.
            var right = new Vector2(cos, sin) * half;
            var up = new Vector2(-sin, cos) * half;
            var centre = particle.Position;
            _surface.Quad(
                texture,
                Vector2.Transform(centre - right - up, matrix),
                Vector2.Transform(centre - right + up, matrix),
                Vector2.Transform(centre + right + up, matrix),
                Vector2.Transform(centre + right - up, matrix),
                Vector2.Zero,
                Vector2.One,
                color);
        }
    }

    private struct Entry
    {
        public ParticleEffect Effect;
        public Canvas? Batch;
        public int Order;
        /// <summary>
        /// Index of the item this effect draws just before; the item count means after the last
        /// one.
        /// </summary>
        public int InsertAt;
        public float Alpha;
        public RectF? Clip;
    }
}
