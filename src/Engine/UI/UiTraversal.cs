/*
 * Flattens the canvas trees of a UiContext into UiDrawItem records, either for drawing or for hit
 * tests. Collect sorts the draw roots into batches, seeds each batch with what Inherited gathers
 * from the transforms above it, then lets Visit descend the tree while Emit filters and appends
 * the items. Alpha, blocking, clip and desaturation travel down in a State passed by value,
 * whereas the button stack, current batch, output list and mode are fields shared by the whole
 * pass. One instance therefore handles one Collect at a time.
 */
using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Walks the running canvases in drawing order (batches by sorting order, then creation; inside a batch depth
/// first in sibling order) and lists the graphics with their resolved group alpha, clip and button look.
/// </summary>
internal sealed class UiTraversal
{
    private readonly List<Canvas> _batches = new();
    /// <summary>
    /// The enabled buttons on the path from the hierarchy root down to the object being visited,
    /// outermost first, so the nearest one is at the end.
    /// </summary>
    private readonly List<Button> _buttons = new();
    private List<UiDrawItem> _output = new();
    private bool _forHits;
    private Canvas? _batch;

    /// <summary>Fills <paramref name="output"/> with what to draw, or (for hits) with what taps can hit.</summary>
    public void Collect(UiContext context, List<UiDrawItem> output, bool forHits)
    {
        output.Clear();
        _output = output;
        _forHits = forHits;
        CollectBatches(context.Canvases);
        foreach (var batch in _batches)
        {
            _batch = batch;
            _buttons.Clear();
            // Must follow the clear above: besides returning the state, this call fills _buttons
            // with the buttons above the batch.
            var state = Inherited(batch.Transform.Parent);
            var parentMatrix = batch.Transform.Parent?.LocalToWorld ?? Matrix3x2.Identity;
            Visit(batch.Transform, parentMatrix, state, isBatchRoot: true);
        }

        _batch = null;
        _buttons.Clear();
        _batches.Clear();
    }

    private void CollectBatches(List<Canvas> canvases)
    {
        _batches.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsActiveAndEnabled && canvas.IsDrawRoot)
            {
                _batches.Add(canvas);
            }
        }

        // Insertion sort: stable, allocation-free, and the list is short.
        for (var i = 1; i < _batches.Count; i++)
        {
            var item = _batches[i];
            var j = i - 1;
            while (j >= 0 && Before(item, _batches[j]))
            {
                _batches[j + 1] = _batches[j];
                j--;
            }

            _batches[j + 1] = item;
        }
    }

    /// <summary>
    /// Creation order breaks ties, so of two canvases with sorting order 5 the older is drawn first
    /// and the newer lands on top, while one with order 0 goes behind both.
    /// </summary>
    private static bool Before(Canvas a, Canvas b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder < b.SortingOrder : a.CreationIndex < b.CreationIndex;

    /// <summary>What the ancestors of a nested batch contribute (nothing for a screen overlay).</summary>
    private State Inherited(Transform? start)
    {
        var state = State.Initial;
        // The climb runs from the nearest ancestor outwards, so a group that ignores its parents
        // still counts itself and then shuts out the groups further up. With alpha 0.5 on such a
        // group and 0.2 above it, the result is 0.5, not 0.1. Masks and buttons further up still
        // count.
        var groupsDone = false;
        Span<Vector2> corners = stackalloc Vector2[4];
        for (var t = start; t is not null; t = t.Parent)
        {
            var sceneObject = t.SceneObject;
            var group = sceneObject.GetComponent<CanvasGroup>();
            if (!groupsDone && group is { IsActiveAndEnabled: true })
            {
                state.Alpha *= group.Alpha;
                state.Blocks &= group.BlocksRaycasts;
                groupsDone = group.IgnoreParentGroups;
            }

            if (sceneObject.GetComponent<RectMask>() is { IsActiveAndEnabled: true } && t is RectTransform rect)
            {
                rect.GetWorldCorners(corners);
                state.AddClip(RectMask.Bounds(corners));
            }

            if (sceneObject.GetComponent<Button>() is { IsActiveAndEnabled: true } button)
            {
                // Inserted at the front because the climb meets inner buttons first, while the
                // stack keeps outer ones first.
                _buttons.Insert(0, button);
                state.Desaturate |= button.DesaturateWhenDisabled && button.State == ButtonState.Disabled;
            }
        }

        return state;
    }

    /// <summary>
    /// The state is a copy, so changes made here reach this object's graphics and its children but
    /// not its siblings. The button stack is shared and has to be popped by hand.
    /// </summary>
    private void Visit(Transform transform, Matrix3x2 parentMatrix, State state, bool isBatchRoot)
    {
        var sceneObject = transform.SceneObject;
        // Testing ActiveSelf is enough on the way down, since an inactive parent returns before
        // its children are visited.
        if (!sceneObject.ActiveSelf)
        {
            return;
        }

        // A disabled nested canvas hides its content; one with its own order draws as a batch of its own.
        if (!isBatchRoot && sceneObject.GetComponent<Canvas>() is { } nested && (!nested.Enabled || nested.OverrideSorting))
        {
            return;
        }

        var components = sceneObject.Components;
        RectMask? mask = null;
        Shadow? shadow = null;
        var pushedButton = false;
        var hasGraphic = false;
        // Gathers the modifiers before anything is emitted, so a group, button or shadow listed
        // after a graphic on the same object still affects it. If several masks or shadows are
        // enabled, the last one wins.
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup group when group.IsActiveAndEnabled:
                    // With an inherited alpha of 0.5 and a group alpha of 0.8, ignoring the
                    // parents gives 0.8 and otherwise 0.4.
                    if (group.IgnoreParentGroups)
                    {
                        state.Alpha = group.Alpha;
                        state.Blocks = group.BlocksRaycasts;
                    }
                    else
                    {
                        state.Alpha *= group.Alpha;
                        state.Blocks &= group.BlocksRaycasts;
                    }

                    break;
                // At most one button is pushed per object, which matches the single removal at the
                // end of Visit.
                case Button button when button.IsActiveAndEnabled && !pushedButton:
                    _buttons.Add(button);
                    pushedButton = true;
                    state.Desaturate |= button.DesaturateWhenDisabled && button.State == ButtonState.Disabled;
                    break;
                case RectMask rectMask when rectMask.IsActiveAndEnabled:
                    mask = rectMask;
                    break;
                case Shadow effect when effect.IsActiveAndEnabled:
                    shadow = effect;
                    break;
                case Graphic:
                    hasGraphic = true;
                    break;
            }
        }

        // System.Numerics uses row vectors, so the local matrix comes first: a point goes to
        // parent space, then to the screen.
        var matrix = transform.LocalMatrix * parentMatrix;
        var rect = transform as RectTransform;
        if (hasGraphic && rect is not null)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic graphic && graphic.IsActiveAndEnabled)
                {
                    Emit(graphic, rect, matrix, state, shadow);
                }
            }
        }

        // Applied after this object's own graphics were emitted, so the mask clips its descendants
        // but not the graphic beside it.
        if (mask is not null && rect is not null)
        {
            var local = rect.Rect;
            Span<Vector2> corners = stackalloc Vector2[4];
            corners[0] = Vector2.Transform(new Vector2(local.X, local.Y), matrix);
            corners[1] = Vector2.Transform(new Vector2(local.X, local.Top), matrix);
            corners[2] = Vector2.Transform(new Vector2(local.Right, local.Top), matrix);
            corners[3] = Vector2.Transform(new Vector2(local.Right, local.Y), matrix);
            state.AddClip(RectMask.Bounds(corners));
        }

        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Visit(children[i], matrix, state, isBatchRoot: false);
        }

        if (pushedButton)
        {
            _buttons.RemoveAt(_buttons.Count - 1);
        }
    }

    private void Emit(Graphic graphic, RectTransform rect, Matrix3x2 matrix, State state, Shadow? shadow)
    {
        // Masks that don't overlap leave no area, so the graphic can neither be seen nor hit.
        if (state.HasClip && (state.Clip.Width <= 0f || state.Clip.Height <= 0f))
        {
            return;
        }

        if (_forHits)
        {
            // Alpha isn't tested in this mode, so a fully transparent raycast target is still
            // listed. The item carries the graphic's plain colour, without tint or group alpha.
            if (graphic.RaycastTarget && state.Blocks)
            {
                _output.Add(Item(graphic, rect, matrix, state, graphic.Color, null, null));
            }

            return;
        }

        var colour = graphic.Color;
        var sprite = (graphic as Image)?.Sprite;
        // Searches from the nearest button outwards and stops at the first one targeting this
        // graphic, even if its transition changes nothing.
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            var button = _buttons[i];
            if (button.TargetGraphic != graphic)
            {
                continue;
            }

            if (button.Transition == ButtonTransition.ColorTint)
            {
                colour *= button.StateColor;
            }
            else if (button.Transition == ButtonTransition.SpriteSwap && graphic is Image)
            {
                sprite = button.StateSprite ?? sprite;
            }

            break;
        }

        // The group alpha is folded in here: a colour alpha of 0.8 under a group alpha of 0.5
        // draws at 0.4. GroupAlpha in the item repeats a factor already applied.
        colour = colour.WithAlpha(colour.A * state.Alpha);
        if (colour.A <= 0f || IsEmpty(graphic) || IsClippedAway(graphic, rect, matrix, state, shadow))
        {
            return;
        }

        _output.Add(Item(graphic, rect, matrix, state, colour, sprite, shadow));
    }

    /// <summary>
    /// An image wholly outside its mask draws nothing (a scrolled list's rows out of view). Texts and shadowed
    /// graphics are kept: they may draw past their rectangle.
    /// </summary>
    private static bool IsClippedAway(Graphic graphic, RectTransform rect, Matrix3x2 matrix, State state, Shadow? shadow)
    {
        if (!state.HasClip || graphic is not Image || shadow is not null)
        {
            return false;
        }

        var local = rect.Rect;
        var a = Vector2.Transform(new Vector2(local.X, local.Y), matrix);
        var b = Vector2.Transform(new Vector2(local.X, local.Top), matrix);
        var c = Vector2.Transform(new Vector2(local.Right, local.Top), matrix);
        var d = Vector2.Transform(new Vector2(local.Right, local.Y), matrix);
        // Takes the extremes of the four corners, since rotation or a negative scale can make any
        // of them the lowest or highest.
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        var clip = state.Clip;
        // Touching edges count as outside: an image spanning 100 to 150 is dropped by a clip that
        // ends at 100.
        return max.X <= clip.X || min.X >= clip.Right || max.Y <= clip.Y || min.Y >= clip.Top;
    }

    private static bool IsEmpty(Graphic graphic) => graphic switch
    {
        Text text => text.PlainText.Length == 0,
        Image image => image.Type == ImageType.Filled && image.FillAmount <= 0f,
        _ => false,
    };

    private UiDrawItem Item(Graphic graphic, RectTransform rect, Matrix3x2 matrix, State state, Color colour, string? sprite, Shadow? shadow) => new()
    {
        Graphic = graphic,
        Canvas = _batch!,
        LocalToScreen = matrix,
        Rect = rect.Rect,
        Color = colour,
        GroupAlpha = state.Alpha,
        HasClip = state.HasClip,
        Clip = state.Clip,
        Sprite = sprite,
        Desaturated = state.Desaturate,
        Shadow = shadow,
    };

    private struct State
    {
        public float Alpha;
        public bool Blocks;
        public bool HasClip;
        public RectF Clip;
        public bool Desaturate;

        /// <summary>
        /// The starting point for a batch; a default State would have alpha 0 and block nothing,
        /// which hides everything below it.
        /// </summary>
        public static State Initial => new() { Alpha = 1f, Blocks = true };

        public void AddClip(RectF clip)
        {
            // The first clip is taken as it is, because there is no earlier area to intersect
            // with. Later ones can only narrow it: 0 to 100 with 50 to 150 leaves 50 to 100.
            Clip = HasClip ? Clip.Intersect(clip) : clip;
            HasClip = true;
        }
    }
}
