using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Crosstown.Engine;

/// <summary>
/// Copies a template hierarchy: objects, transforms and components. Fields that point into the
/// template are redirected into the copy; lists, arrays, sets and dictionaries are copied so no
/// two copies share one; everything else (settings records, objects outside the template) is
/// kept as it is.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(GameRuntime runtime, SceneObject template, SceneObject? parent, (Vector3 Position, Quaternion Rotation)? pose)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsRemoved)
        {
            throw new InvalidOperationException($"{template.Name} has been removed and cannot be copied.");
        }

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        runtime.World.BeginBuilding();
        try
        {
            var root = CopyObject(runtime, template, map, copies);

            // Place the root before it joins its parent, so a parent's pose never leaks into a template's world pose.
            if (pose is { } p)
            {
                root.Transform.LocalPosition = p.Position;
                root.Transform.LocalRotation = p.Rotation;
                root.Transform.LocalScale = template.Transform.LossyScale;
                root.SetParent(parent, keepWorldPose: true);
            }
            else if (parent is not null)
            {
                root.SetParent(parent, keepWorldPose: false);
            }
            else
            {
                root.Transform.LocalPosition = template.Transform.Position;
                root.Transform.LocalRotation = template.Transform.Rotation;
                root.Transform.LocalScale = template.Transform.LossyScale;
            }

            foreach (var copy in copies)
            {
                Redirect(copy, map);
            }

            foreach (var copy in copies)
            {
                try
                {
                    copy.OnCopied();
                }
                catch (Exception ex)
                {
                    runtime.Log.Fault($"{copy}.copied", ex);
                }
            }

            // Only now, with every reference redirected, may the copy come alive.
            ActivateAsTemplate(template, root);
            return root;
        }
        finally
        {
            runtime.World.EndBuilding();
        }
    }

    private static SceneObject CopyObject(GameRuntime runtime, SceneObject source, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = runtime.World.Create(source.Name, null);

        // The copy stays inactive while its parts are made and wired, then takes the template's flag.
        copy.SetActive(false);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            if (c.IsRemoved)
            {
                continue;
            }

            var cc = c.ShallowCopy();
            map[c] = cc;
            copies.Add(cc);
            copy.AddComponent(cc);
        }

        foreach (var child in source.ChildList)
        {
            if (!child.IsRemoved)
            {
                var childCopy = CopyObject(runtime, child, map, copies);
                childCopy.SetParent(copy, keepWorldPose: false);
            }
        }

        return copy;
    }

    private static void ActivateAsTemplate(SceneObject source, SceneObject copy)
    {
        // Children first, so one activation of the root wakes the whole copy in hierarchy order.
        for (var i = 0; i < source.ChildList.Count && i < copy.ChildList.Count; i++)
        {
            ActivateAsTemplate(source.ChildList[i], copy.ChildList[i]);
        }

        copy.SetActive(source.ActiveSelf);
    }

    private static void Redirect(Component copy, Dictionary<object, object> map)
    {
        foreach (var field in Fields(copy.GetType()))
        {
            var value = field.GetValue(copy);
            if (value is null)
            {
                continue;
            }

            if (value is Routine)
            {
                // Routines belong to the template's behaviour; a copy starts with none running.
                field.SetValue(copy, null);
                continue;
            }

            var replaced = Map(value, map);
            if (!ReferenceEquals(replaced, value))
            {
                field.SetValue(copy, replaced);
            }
        }
    }

    private static object Map(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }

        if (value is Array array && array.Rank == 1)
        {
            var clone = (Array)array.Clone();
            if (!array.GetType().GetElementType()!.IsValueType)
            {
                for (var i = 0; i < clone.Length; i++)
                {
                    var item = clone.GetValue(i);
                    if (item is not null && map.TryGetValue(item, out var m))
                    {
                        clone.SetValue(m, i);
                    }
                }
            }

            return clone;
        }

        var type = value.GetType();
        if (!type.IsGenericType)
        {
            return value;
        }

        var definition = type.GetGenericTypeDefinition();
        if (definition == typeof(List<>))
        {
            var list = (IList)value;
            var clone = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                clone.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
            }

            return clone;
        }

        if (definition == typeof(HashSet<>) || definition == typeof(Dictionary<,>))
        {
            // Same comparer, same contents; the contents are redirected where they point into the template.
            var comparer = type.GetProperty("Comparer")!.GetValue(value);
            var clone = Activator.CreateInstance(type, comparer)!;
            if (value is IDictionary dictionary)
            {
                var target = (IDictionary)clone;
                foreach (DictionaryEntry entry in dictionary)
                {
                    var key = map.TryGetValue(entry.Key, out var k) ? k : entry.Key;
                    target[key] = entry.Value is not null && map.TryGetValue(entry.Value, out var v) ? v : entry.Value;
                }
            }
            else
            {
                var add = type.GetMethod("Add")!;
                var one = new object?[1];
                foreach (var item in (IEnumerable)value)
                {
                    one[0] = item is not null && map.TryGetValue(item, out var m) ? m : item;
                    add.Invoke(clone, one);
                }
            }

            return clone;
        }

        return value;
    }

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        // Readonly fields too: a behaviour's "private readonly List<T> _items = new()" is state of
        // its own and must not be shared with the template.
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.FieldType.IsValueType && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });
}
