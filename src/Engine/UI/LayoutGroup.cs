using System.Numerics;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.UI;

/// <summary>
/// Places the active children of its object in the layout phase (children whose <see cref="LayoutElement"/>
/// ignores layout stay where they are). While the component is disabled its children keep their last
/// positions. A group writes its children only when the layout it computes differs from the one it wrote last
/// (or a child's size was changed from outside), so a tween may move a child until the layout changes.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    private static readonly Vector2 TopLeft = new(0f, 1f);

    [NonSerialized]
    private readonly float[] _totalMin = new float[2];

    [NonSerialized]
    private readonly float[] _totalPreferred = new float[2];

    [NonSerialized]
    private readonly float[] _totalFlexible = new float[2];

    [NonSerialized]
    private readonly List<RectTransform> _children = new();

    [NonSerialized]
    private readonly List<float>[] _pending = { new(), new() };

    [NonSerialized]
    private readonly List<float>[] _applied = { new(), new() };

    [NonSerialized]
    private readonly List<RectTransform>[] _appliedChildren = { new(), new() };

    [NonSerialized]
    private bool _dirty = true;

    [NonSerialized]
    private bool _wroteHorizontal;

    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public float MinWidth => _totalMin[0];

    public float PreferredWidth => _totalPreferred[0];

    public float FlexibleWidth => _totalFlexible[0];

    public float MinHeight => _totalMin[1];

    public float PreferredHeight => _totalPreferred[1];

    public float FlexibleHeight => _totalFlexible[1];

    public int LayoutPriority => 0;

    /// <summary>The children the group places, in sibling order, as of the last layout pass.</summary>
    protected IReadOnlyList<RectTransform> RectChildren => _children;

    /// <summary>Makes the next layout phase write every child again.</summary>
    public void SetDirty() => _dirty = true;

    /// <summary>Computes the group's own sizes along an axis (0 horizontal, 1 vertical) from its children's.</summary>
    internal void CalculateLayoutInput(int axis)
    {
        if (axis == 0)
        {
            CollectChildren();
        }

        CalculateAlongAxis(axis);
    }

    /// <summary>Places the children along an axis.</summary>
    internal void SetLayout(int axis)
    {
        _pending[axis].Clear();
        SetChildrenAlongAxis(axis);
        Apply(axis);
    }

    protected abstract void CalculateAlongAxis(int axis);

    protected abstract void SetChildrenAlongAxis(int axis);

    protected void SetLayoutInput(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    /// <summary>The share of free space before the children along an axis (0 left or top, 1 right or bottom).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? ChildAlignment.Horizontal() : ChildAlignment.FromTop();

    /// <summary>The offset from the left or top edge at which content of the given size starts.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        var available = RectTransform.Size[axis];
        var surplus = available - (requiredSpaceWithoutPadding + padding);
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>
    /// Queues a child's place along an axis: its left (or top) edge at <paramref name="position"/> from the
    /// group's left (or top) edge, and its size when the group controls it (NaN keeps the child's own size).
    /// Call it once for every child of <see cref="RectChildren"/>, in that order.
    /// </summary>
    protected void PlaceChild(RectTransform child, int axis, float position, float size)
    {
        var own = float.IsNaN(size) ? child.Size[axis] : size;
        var pivot = child.Pivot[axis];
        var pending = _pending[axis];
        pending.Add(axis == 0 ? position + own * pivot : -position - own * (1f - pivot));
        pending.Add(size);
    }

    protected override void OnEnable() => _dirty = true;

    private void CollectChildren()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is RectTransform rect && rect.SceneObject.ActiveSelf && !LayoutUtility.IsIgnored(rect.SceneObject))
            {
                _children.Add(rect);
            }
        }
    }

    private void Apply(int axis)
    {
        var pending = _pending[axis];
        if (!NeedsWrite(axis))
        {
            return;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            var anchoredValue = pending[i * 2];
            var size = pending[i * 2 + 1];
            if (child.AnchorMin != TopLeft || child.AnchorMax != TopLeft)
            {
                // Collapsing the anchors to the top-left corner keeps the child's current size.
                var current = child.Size;
                child.AnchorMin = TopLeft;
                child.AnchorMax = TopLeft;
                child.SizeDelta = current;
            }

            if (!float.IsNaN(size))
            {
                var sizeDelta = child.SizeDelta;
                child.SizeDelta = axis == 0 ? sizeDelta with { X = size } : sizeDelta with { Y = size };
            }

            var anchored = child.AnchoredPosition;
            child.AnchoredPosition = axis == 0 ? anchored with { X = anchoredValue } : anchored with { Y = anchoredValue };
        }

        _applied[axis].Clear();
        _applied[axis].AddRange(pending);
        _appliedChildren[axis].Clear();
        _appliedChildren[axis].AddRange(_children);
        if (axis == 0)
        {
            _wroteHorizontal = true;
        }
        else
        {
            _dirty = false;
            _wroteHorizontal = false;
        }
    }

    private bool NeedsWrite(int axis)
    {
        if (_dirty || (axis == 1 && _wroteHorizontal))
        {
            return true;
        }

        var pending = _pending[axis];
        var applied = _applied[axis];
        var appliedChildren = _appliedChildren[axis];
        if (appliedChildren.Count != _children.Count)
        {
            return true;
        }

        for (var i = 0; i < _children.Count; i++)
        {
            var child = _children[i];
            if (appliedChildren[i] != child || child.AnchorMin != TopLeft || child.AnchorMax != TopLeft)
            {
                return true;
            }

            var size = pending[i * 2 + 1];
            if (pending[i * 2] != applied[i * 2] || !SameSize(size, applied[i * 2 + 1]))
            {
                return true;
            }

            if (!float.IsNaN(size) && child.SizeDelta[axis] != size)
            {
                return true;
            }
        }

        return false;
    }

    private static bool SameSize(float a, float b) => a == b || (float.IsNaN(a) && float.IsNaN(b));
}
