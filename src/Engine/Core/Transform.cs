using System.Numerics;

namespace Plinkora.Engine.Core;

/// <summary>
/// Position, rotation (degrees about z) and scale of a scene object relative to its parent, plus the
/// parent and the ordered children. World values are computed through the parent chain.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public string Name => SceneObject.Name;

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public virtual Vector3 LocalPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    /// <summary>Rotation about the z axis in degrees, counter-clockwise.</summary>
    public float LocalRotation { get; set; }

    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Transform Root => Parent is null ? this : Parent.Root;

    /// <summary>Maps this object's local space to world space.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            var local = LocalMatrix;
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Matrix3x2 LocalMatrix
    {
        get
        {
            var p = LocalPosition;
            return Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y)
                * Matrix3x2.CreateRotation(LocalRotation * MathF.PI / 180f)
                * Matrix3x2.CreateTranslation(p.X, p.Y);
        }
    }

    /// <summary>World position (z is carried through unchanged from the local position chain).</summary>
    public Vector3 Position
    {
        get
        {
            var world = Vector2.Transform(Vector2.Zero, LocalToWorld);
            return new Vector3(world, WorldZ);
        }
        set => LocalPosition = WorldToParentLocal(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get => LocalRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>The product of the scales up the chain.</summary>
    public Vector3 LossyScale => Parent is null ? LocalScale : LocalScale * Parent.LossyScale;

    private float WorldZ => LocalPosition.Z + (Parent?.WorldZ ?? 0f);

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    public Vector2 InverseTransformPoint(Vector2 world) =>
        Matrix3x2.Invert(LocalToWorld, out var inverse) ? Vector2.Transform(world, inverse) : Vector2.Zero;

    /// <summary>
    /// Re-parents this transform. With <paramref name="worldPositionStays"/> the world position, rotation and scale
    /// are kept, and a rectangle keeps its size (its size delta follows the new parent's size).
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("a transform cannot become its own descendant");
            }
        }

        var placement = CaptureWorldPlacement();
        var previousScene = Root.SceneObject.RootScene;

        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        SceneObject.OnParentChanged(previousScene);

        if (worldPositionStays)
        {
            RestoreWorldPlacement(placement);
        }

        OnParentSet();
        SceneObject.RefreshActivation();
    }

    public Transform GetChild(int index) => _children[index];

    public int GetSiblingIndex() => Parent?._children.IndexOf(this) ?? SceneObject.RootSiblingIndex;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.SetRootSiblingIndex(index);
            return;
        }

        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a slash-separated path of names ("Panel/Button"), active or not.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Finds the first descendant with this name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name)
            {
                return child;
            }

            var found = child.FindDeep(name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The world position, rotation and scale, and a rectangle's size, to restore under another parent.</summary>
    internal WorldPlacement CaptureWorldPlacement() => new(Position, Rotation, LossyScale, (this as RectTransform)?.Size);

    internal void RestoreWorldPlacement(in WorldPlacement placement)
    {
        if (this is RectTransform rect && placement.RectSize is { } size)
        {
            rect.Size = size;
        }

        Position = placement.Position;
        Rotation = placement.Rotation;
        var lossy = placement.LossyScale;
        var parentScale = Parent?.LossyScale ?? Vector3.One;
        LocalScale = new Vector3(
            parentScale.X == 0 ? lossy.X : lossy.X / parentScale.X,
            parentScale.Y == 0 ? lossy.Y : lossy.Y / parentScale.Y,
            parentScale.Z == 0 ? lossy.Z : lossy.Z / parentScale.Z);
    }

    internal void DetachFromParentForDestroy()
    {
        Parent?._children.Remove(this);
        Parent = null;
    }

    internal virtual void CopyFrom(Transform source)
    {
        _localPosition = source._localPosition;
        LocalRotation = source.LocalRotation;
        LocalScale = source.LocalScale;
    }

    internal readonly record struct WorldPlacement(Vector3 Position, float Rotation, Vector3 LossyScale, Vector2? RectSize);

    /// <summary>Called after the parent changed, before activation is refreshed.</summary>
    protected virtual void OnParentSet()
    {
    }

    private Vector3 WorldToParentLocal(Vector3 world)
    {
        var parentZ = Parent?.WorldZ ?? 0f;
        if (Parent is null)
        {
            return world;
        }

        var local = Parent.InverseTransformPoint(new Vector2(world.X, world.Y));
        return new Vector3(local, world.Z - parentZ);
    }
}
