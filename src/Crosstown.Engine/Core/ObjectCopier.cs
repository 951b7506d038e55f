using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Crosstown.Engine;

/// <summary>
/// Copies a template hierarchy: objects, transforms and components. Fields that point into the
/// template are redirected into the copy; lists and arrays are copied so no two copies share one.
/// </summary>
internal static class ObjectCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(GameRuntime runtime, SceneObject template, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component Source, Component Copy)>();
        runtime.World.BeginBuilding();
        try
        {
            var root = CopyObject(runtime, template, parent, map, copies);
            foreach (var (source, copy) in copies)
            {
                Redirect(copy, map);
                copy.OnCopied();
                _ = source;
            }

            return root;
        }
        finally
        {
            runtime.World.EndBuilding();
        }
    }

    private static SceneObject CopyObject(GameRuntime runtime, SceneObject source, SceneObject? parent,
        Dictionary<object, object> map, List<(Component, Component)> copies)
    {
        var copy = runtime.World.Create(source.Name, null);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        if (parent is not null)
        {
            copy.SetParent(parent, keepWorldPose: false);
        }

        // The copy starts inactive while its parts are made, then takes the template's flag.
        copy.SetActive(false);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.ComponentList)
        {
            if (c.IsRemoved)
            {
                continue;
            }

            var cc = c.ShallowCopy();
            if (cc is Behaviour b)
            {
                b.WasLive = false;
                b.CreatedCalled = false;
                b.FirstRunCalled = false;
                b.Registered = false;
            }

            map[c] = cc;
            copies.Add((c, cc));
            copy.AddComponent(cc);
        }

        foreach (var child in source.ChildList)
        {
            if (!child.IsRemoved)
            {
                CopyObject(runtime, child, copy, map, copies);
            }
        }

        copy.SetActive(source.ActiveSelf);
        return copy;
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

            var replaced = Map(value, field.FieldType, map);
            if (!ReferenceEquals(replaced, value))
            {
                field.SetValue(copy, replaced);
            }
        }
    }

    private static object Map(object value, Type declared, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped))
        {
            return mapped;
        }

        if (value is Array array && array.Rank == 1)
        {
            var clone = (Array)array.Clone();
            for (var i = 0; i < clone.Length; i++)
            {
                var item = clone.GetValue(i);
                if (item is not null && map.TryGetValue(item, out var m))
                {
                    clone.SetValue(m, i);
                }
            }

            return clone;
        }

        if (value is IList list && value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>))
        {
            var clone = (IList)Activator.CreateInstance(value.GetType())!;
            foreach (var item in list)
            {
                clone.Add(item is not null && map.TryGetValue(item, out var m) ? m : item);
            }

            return clone;
        }

        _ = declared;
        return value;
    }

    private static FieldInfo[] Fields(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var x = t; x is not null && x != typeof(Behaviour) && x != typeof(Component); x = x.BaseType)
        {
            foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && !f.FieldType.IsValueType && !typeof(Delegate).IsAssignableFrom(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        return fields.ToArray();
    });
}
