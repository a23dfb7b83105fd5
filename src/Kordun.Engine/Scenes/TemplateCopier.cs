/*
 * Builds a copy of an object tree in two passes, so that references between its parts can be
 * redirected whatever their order. CloneTree first makes the bare objects and components in a
 * staging scene that is not live, and records each original with its copy in a map. CopyFields
 * then fills the components, with TryMap deciding for each value whether to redirect, duplicate,
 * share or skip it. Last, Instantiate moves the tree to its real place and refreshes its active
 * state, which starts the callbacks.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

// The [Serializable] and [NonSerialized] marks are read as "copy as value" and "run-time state", not for formatters.
#pragma warning disable SYSLIB0050

namespace Kordun.Engine.Scenes;

/// <summary>
/// Deep copies of scene object trees. Every component is copied field by field: references to objects and
/// components inside the copied tree point at their copies, references outside it stay as they are, lists and
/// arrays are new, classes marked [Serializable] are copied as values, and [NonSerialized] fields, events and
/// other collections keep the fresh component's own values. Creation and enabling run once the whole copy is built.
/// </summary>
internal static class TemplateCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly Scene Staging = new("Staging", isLive: false);

    public static SceneObject Instantiate(SceneObject template, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        // Compares by reference, so two distinct objects whose Equals calls them equal still get a
        // copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        SceneObject root = null!;
        Scene.BuildInto(Staging, () => root = CloneTree(template, map));
        // A separate list, because CopyFields adds copied values to the map, and adding to a
        // dictionary breaks a running enumeration of it.
        var copiedComponents = new List<KeyValuePair<object, object>>(map.Count);
        foreach (var pair in map)
        {
            if (pair.Key is Component)
            {
                copiedComponents.Add(pair);
            }
        }

        foreach (var pair in copiedComponents)
        {
            CopyFields(pair.Key, pair.Value, map);
        }

        Staging.RemoveRoot(root);
        var target = parent is not null ? parent.SceneObject.Scene : Scene.Building;
        if (parent is not null)
        {
            root.MoveToScene(target);
            // Linked directly, not through SetParent, which would keep the world pose by default;
            // the copied local pose is meant to count under the new parent.
            root.Transform.SetParentDirect(parent);
            parent.children.Add(root.Transform);
        }
        else
        {
            target.AddRoot(root);
        }

        root.Transform.MarkDirty();
        if (position.HasValue || rotation.HasValue)
        {
            // A missing half is filled from the copy's present world pose, so a position alone
            // keeps its rotation.
            root.Transform.SetPositionAndRotation(position ?? root.Transform.Position, rotation ?? root.Transform.Rotation);
        }

        // Must come last: OnCreate and OnEnable run from here and may read any field, reference or
        // pose of the copy. If the parent is off, they wait until it comes on.
        root.RefreshHierarchyActive();
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<object, object> map)
    {
        var transform = (Transform)Activator.CreateInstance(source.Transform.GetType())!;
        var copy = new SceneObject(source.Name, transform)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType())!;
            // The staging scene keeps the copy off, so attaching runs no callback before the
            // fields are filled.
            copy.AttachComponent(clone);
            map[component] = clone;
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
        {
            var child = CloneTree(source.Transform.GetChild(i).SceneObject, map);
            // The constructor listed the child as a staging root, so it leaves that list before it
            // is linked under its parent.
            Staging.RemoveRoot(child);
            child.Transform.SetParentDirect(copy.Transform);
            copy.Transform.children.Add(child.Transform);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            var value = field.GetValue(source);
            if (TryMap(value, field.FieldType, map, out var mapped))
            {
                field.SetValue(target, mapped);
            }
        }

        // The fields were written past the property setters, so the cached world pose is marked
        // stale here.
        if (target is Transform transform)
        {
            transform.MarkDirty();
        }
    }

    /// <summary>The copied value for a field, or false to keep the fresh object's own value.</summary>
    private static bool TryMap(object? value, Type fieldType, Dictionary<object, object> map, out object? mapped)
    {
        mapped = value;
        // Null is copied too and replaces a fresh initialiser's value. A struct is taken whole,
        // without a look into its fields.
        if (value is null || value is string || fieldType.IsValueType || value.GetType().IsValueType)
        {
            return true;
        }

        if (value is SceneObject || value is Component)
        {
            mapped = map.TryGetValue(value, out var copy) ? copy : value;
            return true;
        }

        if (value is Delegate)
        {
            return false;
        }

        var type = value.GetType();
        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var result = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++)
            {
                // The result is ignored, because an element has no fresh value to keep: where
                // TryMap says false, item is the original element.
                TryMap(array.GetValue(i), element, map, out var item);
                result.SetValue(item, i);
            }

            mapped = result;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                TryMap(item, element, map, out var copy);
                list.Add(copy);
            }

            mapped = list;
            return true;
        }

        // Must follow the array and list cases, as List<> lies in a System namespace itself.
        if (type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true)
        {
            // Run-time collections and the like: the fresh component's initialiser already made its own.
            return false;
        }

        if ((type.Attributes & TypeAttributes.Serializable) != 0 && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            if (map.TryGetValue(value, out var existing))
            {
                mapped = existing;
                return true;
            }

            var copy = Activator.CreateInstance(type)!;
            // Recorded before its fields are copied, so a cycle ends: if A holds B and B holds A,
            // the second meeting with A finds its copy in the map.
            map[value] = copy;
            CopyFields(value, copy, map);
            mapped = copy;
            return true;
        }

        // Other classes are shared: the copy's field points at the same instance as the
        // template's.
        return true;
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
            // Climbs the base types one level at a time, because GetFields on a derived type
            // leaves out the private fields of its bases.
            for (var current = type; current is not null && current != typeof(object); current = current.BaseType)
            {
                foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if ((field.Attributes & FieldAttributes.NotSerialized) == 0 && !typeof(Delegate).IsAssignableFrom(field.FieldType))
                    {
                        fields.Add(field);
                    }
                }
            }

            cached = fields.ToArray();
            FieldCache[type] = cached;
            return cached;
        }
    }
}
