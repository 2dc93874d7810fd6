/*
 * Keeps one scene's ordered root list; Add also sets the root's RootScene, while Remove leaves
 * clearing it to the caller.
 */
namespace Plinkora.Engine.Core;

/// <summary>The root objects of one loaded scene, or of the objects that survive scene loads.</summary>
internal sealed class SceneRoots
{
    private readonly List<SceneObject> _roots = new();

    public SceneRoots(int index, bool isPersistent)
    {
        Index = index;
        IsPersistent = isPersistent;
    }

    public int Index { get; }

    public bool IsPersistent { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    public void Add(SceneObject root)
    {
        // Leaving the former list first prevents a double listing, even when re-added here.
        root.RootScene?.Remove(root);
        root.RootScene = this;
        _roots.Add(root);
    }

    public void Remove(SceneObject root) => _roots.Remove(root);

    public int IndexOf(SceneObject root) => _roots.IndexOf(root);

    public void Move(SceneObject root, int index)
    {
        _roots.Remove(root);
        // Clamped after the removal, so int.MaxValue appends: with three roots it becomes 2.
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), root);
    }
}
