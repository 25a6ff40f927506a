using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace CoreGuard.Engine.Scene;

/// <summary>
/// Deep copies of template trees. Each component is copied field by field; references that
/// point inside the tree (objects, transforms, components, and delegates bound to them) are
/// remapped to the copies; lists and arrays are copied so every spawn owns its own; fields
/// marked <see cref="NotClonedAttribute"/> start at their default. Everything else is shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();

    private enum FieldKind
    {
        Reference,
        Delegate,
        List,
        Array,
        Reset,
    }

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
                Remap(cc, map);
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

    private static void Remap(Component copy, CloneMap map)
    {
        foreach (var plan in plans.GetOrAdd(copy.GetType(), BuildPlan))
        {
            var field = plan.Field;
            switch (plan.Kind)
            {
                case FieldKind.Reset:
                    field.SetValue(copy, null);
                    break;
                case FieldKind.Reference:
                    {
                        var v = field.GetValue(copy);
                        if (v is not null && map.Contains(v))
                        {
                            field.SetValue(copy, map.Map(v));
                        }

                        break;
                    }

                case FieldKind.Delegate:
                    {
                        if (field.GetValue(copy) is Delegate d && d.Target is not null && map.Contains(d.Target) && d.GetInvocationList().Length == 1)
                        {
                            field.SetValue(copy, Delegate.CreateDelegate(d.GetType(), map.Map(d.Target), d.Method));
                        }

                        break;
                    }

                case FieldKind.List:
                    {
                        if (field.GetValue(copy) is IList list)
                        {
                            var fresh = (IList)Activator.CreateInstance(list.GetType(), list.Count)!;
                            foreach (var item in list)
                            {
                                fresh.Add(item is not null && plan.RemapElements ? map.Map(item) : item);
                            }

                            field.SetValue(copy, fresh);
                        }

                        break;
                    }

                case FieldKind.Array:
                    {
                        if (field.GetValue(copy) is Array array)
                        {
                            var fresh = (Array)array.Clone();
                            if (plan.RemapElements)
                            {
                                for (var i = 0; i < fresh.Length; i++)
                                {
                                    var item = fresh.GetValue(i);
                                    if (item is not null)
                                    {
                                        fresh.SetValue(map.Map(item), i);
                                    }
                                }
                            }

                            field.SetValue(copy, fresh);
                        }

                        break;
                    }
            }
        }
    }

    private static FieldPlan[] BuildPlan(Type type)
    {
        var result = new List<FieldPlan>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = f.FieldType;
                if (f.IsDefined(typeof(NotClonedAttribute)))
                {
                    result.Add(new FieldPlan(f, FieldKind.Reset, false));
                }
                else if (IsSceneReference(ft))
                {
                    result.Add(new FieldPlan(f, FieldKind.Reference, true));
                }
                else if (typeof(Delegate).IsAssignableFrom(ft))
                {
                    result.Add(new FieldPlan(f, FieldKind.Delegate, true));
                }
                else if (ft.IsArray)
                {
                    result.Add(new FieldPlan(f, FieldKind.Array, IsSceneReference(ft.GetElementType()!)));
                }
                else if (ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>))
                {
                    result.Add(new FieldPlan(f, FieldKind.List, IsSceneReference(ft.GetGenericArguments()[0])));
                }
            }
        }

        return result.ToArray();
    }

    private static bool IsSceneReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;

    private readonly record struct FieldPlan(FieldInfo Field, FieldKind Kind, bool RemapElements);
}
