/*
 * Copies an object tree in two passes: CopyTree first builds all the objects and components and
 * records each original with its copy in a map, then CopyFields fills in the component fields
 * through that map. Because every copy exists before any field is written, references may point
 * up, down or across the tree. Clone then places the finished copy while it is inactive and
 * activates it as the last step. The field lists found by reflection are cached per type and
 * shared by all calls.
 */
using System.Collections;
using System.Reflection;

namespace Plinkora.Engine.Core;

/// <summary>
/// Deep copies of object trees. Every component is created fresh (so its field initialisers and events start
/// empty) and then receives the original's field values; references to objects, transforms and components
/// inside the copied tree point to their copies, lists and arrays are copied, and delegates and fields marked
/// [NonSerialized] keep their fresh values.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"cannot instantiate destroyed {original.Name}");
        }

        // Keyed by identity, so components whose type overrides Equals still get separate entries.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var template = SceneObject.CreateTemplate(original.Name, original.Transform is RectTransform);
        CopyTree(original, template, map);
        // Remap only reads the map, so it can be enumerated while the fields are copied.
        foreach (var (source, copy) in map)
        {
            if (source is Component sourceComponent)
            {
                CopyFields(sourceComponent, (Component)copy, map);
            }
        }

        // Bring the finished copy into the scene: it becomes live only now, so Awake sees every field set.
        // Without a parent, or in world space, the copy takes the original's world placement; otherwise its local one.
        var activeSelf = template.ActiveSelf;
        // Parenting and placement must not activate the copy early; the saved flag is put back at
        // the end, so a copy of an inactive object stays inactive.
        template.SetActiveSilently(false);
        // Under a parent the copy follows the parent's template status; without one it is a
        // template only when no engine is current, which is why the engine can be assumed present
        // when adding a root below.
        SceneObject.MarkTemplateTree(template, parent?.SceneObject.IsTemplate ?? GameEngine.Current is null);
        var placement = original.Transform.CaptureWorldPlacement();
        if (parent is not null)
        {
            // Keeps the copied local placement here; when world space is wanted, the captured
            // placement is restored afterwards.
            template.Transform.SetParent(parent, worldPositionStays: false);
        }
        else if (!template.IsTemplate)
        {
            GameEngine.Current!.AddRoot(template);
        }

        if (parent is null || worldPositionStays)
        {
            template.Transform.RestoreWorldPlacement(placement);
        }

        template.SetActive(activeSelf);
        return template;
    }

    private static void CopyTree(SceneObject source, SceneObject copy, Dictionary<object, object> map)
    {
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Transform.CopyFrom(source.Transform);
        copy.SetActiveSilently(source.ActiveSelf);
        foreach (var component in source.Components)
        {
            // Needs a parameterless constructor on the component type, though it may be private;
            // otherwise this throws.
            var fresh = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"cannot copy {component.GetType().Name}"));
            // FieldsOf stops short of Component's own fields, so the enabled flag has to be
            // carried over separately.
            fresh.CopyBaseStateFrom(component);
            copy.AttachClone(fresh);
            map[component] = fresh;
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = new SceneObject(child.Name, copy.Transform, child is RectTransform);
            CopyTree(child.SceneObject, childCopy, map);
        }
    }

    private static void CopyFields(Component source, Component copy, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            field.SetValue(copy, Remap(field.GetValue(source), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                // A reference to something outside the copied tree has no entry and keeps pointing
                // at the same object as the original.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case string:
                return value;
            case Array array:
                return CopyArray(array, map);

            // Matches List<T> itself, not classes derived from it. The new list is not recorded in
            // the map, so two fields sharing one list receive two separate lists.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(Remap(item, map));
                }

                return copy;
            }

            // Other values pass through unchanged: a number or struct is copied by value, while a
            // dictionary or plain class instance is shared between original and copy.
            default:
                return value;
        }
    }

    /// <summary>Copies an array of any rank; elements of a reference type are remapped, value types copied as they are.</summary>
    private static Array CopyArray(Array array, Dictionary<object, object> map)
    {
        // The shallow clone already has the right element type, lengths and bounds, and is all
        // that value types need.
        var copy = (Array)array.Clone();
        if (array.GetType().GetElementType()!.IsValueType || array.Length == 0)
        {
            return copy;
        }

        if (array.Rank == 1)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                copy.SetValue(Remap(copy.GetValue(i), map), i);
            }

            return copy;
        }

        var index = new int[array.Rank];
        for (var d = 0; d < index.Length; d++)
        {
            index[d] = array.GetLowerBound(d);
        }

        // Steps the index like an odometer, last dimension fastest. In a 2 by 3 array, [0,2]
        // overflows the last dimension, resets it to 0 and carries to give [1,0]. The element
        // count ends the loop, so the wrap after the final element does no harm.
        for (var n = 0; n < copy.Length; n++)
        {
            copy.SetValue(Remap(copy.GetValue(index), map), index);
            for (var d = index.Length - 1; d >= 0; d--)
            {
                if (++index[d] <= array.GetUpperBound(d))
                {
                    break;
                }

                index[d] = array.GetLowerBound(d);
            }
        }

        return copy;
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached))
            {
                return cached;
            }

            var fields = new List<FieldInfo>();
            // Walks up class by class because GetFields on a derived type leaves out the private
            // fields of its bases. Stopping at Component keeps its lifecycle flags fresh, so the
            // copy goes through Awake and Start on its own.
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            {
                foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (field.IsDefined(typeof(NonSerializedAttribute), inherit: false) || typeof(Delegate).IsAssignableFrom(field.FieldType))
                    {
                        continue;
                    }

                    fields.Add(field);
                }
            }

            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
