using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace CoreGuard.Engine.Scene;

/// <summary>
/// Deep copies of template trees. Each component is copied field by field; references that
/// point inside the tree (objects, transforms, components, and delegates bound to them) are
/// remapped to the copies; lists and arrays are copied so every spawn owns its own; fields
/// marked <see cref="NotClonedAttribute"/> start at their default. Everything else is shared.
/// Spawning is on the bullets' hot path, so each type's field work is compiled once.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, Action<Component, CloneMap>[]> plans = new();
    private static readonly MethodInfo MapObjectMethod = typeof(CloneMap).GetMethod(nameof(CloneMap.MapObject))!;
    private static readonly MethodInfo CopyListMethod = typeof(Cloner).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyArrayMethod = typeof(Cloner).GetMethod(nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo RebindMethod = typeof(Cloner).GetMethod(nameof(Rebind), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static SceneObject CloneTree(SceneObject source, Core.Host host, CloneMap map, List<SceneObject> created)
    {
        var root = CopyObjects(source, host, map, created);
        foreach (var copy in created)
        {
            var original = copy.SourceTemplate!;
            foreach (var c in original.Components)
            {
                var cc = c.CloneShallow();
                cc.IsDestroyed = false;
                if (cc is Behaviour b)
                {
                    b.ResetLifecycle();
                }

                map.Add(c, cc);
                copy.AttachComponent(cc);
            }
        }

        foreach (var copy in created)
        {
            foreach (var cc in copy.Components)
            {
                foreach (var step in plans.GetOrAdd(cc.GetType(), BuildPlan))
                {
                    step(cc, map);
                }
            }
        }

        foreach (var copy in created)
        {
            foreach (var cc in copy.Components)
            {
                cc.OnCloned(map);
            }
        }

        return root;
    }

    private static SceneObject CopyObjects(SceneObject source, Core.Host host, CloneMap map, List<SceneObject> created)
    {
        var copy = SceneObject.CreateUnregistered(source.Name, host);
        copy.CopyStateFrom(source);
        copy.SourceTemplate = source;
        map.Add(source, copy);
        map.Add(source.Transform, copy.Transform);
        created.Add(copy);
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyObjects(child.SceneObject, host, map, created);
            copy.Transform.AttachChildUnchecked(childCopy.Transform);
        }

        return copy;
    }

    /// <summary>
    /// Builds the copy plans of every component type in the template and in the templates its
    /// components refer to (a shot, a blast, a dropped coin), so the first copy in play does not
    /// stall a frame compiling them.
    /// </summary>
    public static void Prepare(SceneObject template, HashSet<SceneObject> seen)
    {
        if (!template.IsTemplate || !seen.Add(template))
        {
            return;
        }

        foreach (var c in template.Components)
        {
            var type = c.GetType();
            plans.GetOrAdd(type, BuildPlan);
            for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    switch (f.GetValue(c))
                    {
                        case SceneObject other:
                            Prepare(other, seen);
                            break;
                        case IEnumerable<SceneObject> others:
                            foreach (var o in others)
                            {
                                Prepare(o, seen);
                            }

                            break;
                    }
                }
            }
        }

        foreach (var child in template.Transform.Children)
        {
            Prepare(child.SceneObject, seen);
        }
    }

    /// <summary>Whether the copy plan of <paramref name="type"/> is built (tests).</summary>
    internal static bool HasPlan(Type type) => plans.ContainsKey(type);

    private static Action<Component, CloneMap>[] BuildPlan(Type type)
    {
        var result = new List<Action<Component, CloneMap>>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var step = BuildStep(f);
                if (step is not null)
                {
                    result.Add(step);
                }
            }
        }

        return result.ToArray();
    }

    private static Action<Component, CloneMap>? BuildStep(FieldInfo f)
    {
        var ft = f.FieldType;
        MethodCallExpression Transform(ParameterExpression map, Expression value)
        {
            if (ft.IsArray)
            {
                var e = ft.GetElementType()!;
                return Expression.Call(CopyArrayMethod.MakeGenericMethod(e), value, map, Expression.Constant(IsSceneReference(e)));
            }

            if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
            {
                var e = ft.GetGenericArguments()[0];
                return Expression.Call(CopyListMethod.MakeGenericMethod(e), value, map, Expression.Constant(IsSceneReference(e)));
            }

            if (typeof(Delegate).IsAssignableFrom(ft))
            {
                return Expression.Call(RebindMethod, Expression.Convert(value, typeof(Delegate)), map);
            }

            return Expression.Call(map, MapObjectMethod, Expression.Convert(value, typeof(object)));
        }

        if (f.IsDefined(typeof(NotClonedAttribute)))
        {
            return (c, _) => f.SetValue(c, null);
        }

        var handled = IsSceneReference(ft) || ft.IsArray || typeof(Delegate).IsAssignableFrom(ft)
            || (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>));
        if (!handled)
        {
            return null;
        }

        var cp = Expression.Parameter(typeof(Component), "c");
        var mp = Expression.Parameter(typeof(CloneMap), "map");
        var owner = Expression.Convert(cp, f.DeclaringType!);
        var field = Expression.Field(owner, f);
        var fresh = Expression.Convert(Transform(mp, field), ft);
        if (f.IsInitOnly)
        {
            // Read-only fields cannot be assigned by compiled code; reflection still can.
            var read = Expression.Lambda<Func<Component, CloneMap, object?>>(Expression.Convert(fresh, typeof(object)), cp, mp).Compile();
            return (c, map) => f.SetValue(c, read(c, map));
        }

        return Expression.Lambda<Action<Component, CloneMap>>(Expression.Assign(field, fresh), cp, mp).Compile();
    }

    private static List<T>? CopyList<T>(List<T>? source, CloneMap map, bool remap)
    {
        if (source is null)
        {
            return null;
        }

        var copy = new List<T>(source);
        if (remap)
        {
            for (var i = 0; i < copy.Count; i++)
            {
                if (copy[i] is { } item)
                {
                    copy[i] = (T)map.MapObject(item)!;
                }
            }
        }

        return copy;
    }

    private static T[]? CopyArray<T>(T[]? source, CloneMap map, bool remap)
    {
        if (source is null)
        {
            return null;
        }

        var copy = (T[])source.Clone();
        if (remap)
        {
            for (var i = 0; i < copy.Length; i++)
            {
                if (copy[i] is { } item)
                {
                    copy[i] = (T)map.MapObject(item)!;
                }
            }
        }

        return copy;
    }

    private static Delegate? Rebind(Delegate? d, CloneMap map)
    {
        if (d?.Target is null || !map.Contains(d.Target) || d.GetInvocationList().Length != 1)
        {
            return d;
        }

        return Delegate.CreateDelegate(d.GetType(), map.MapObject(d.Target)!, d.Method);
    }

    private static bool IsSceneReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;
}
