using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.InteropServices;

namespace CoreGuard.Engine.Scene;

/// <summary>
/// Deep copies of template trees. Each component is copied field by field; references that
/// point inside the tree (objects, transforms, components, and delegates bound to them) are
/// remapped to the copies; lists and arrays are copied so every spawn owns its own; fields
/// marked <see cref="NotClonedAttribute"/> start at their default. Everything else is shared.
/// Spawning is on the bullets' hot path, so each type's field work is compiled once, into one method.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, Action<Component, CloneMap>?> plans = new();

    /// <summary>The plans for copies made new again: the same, except that their own storage stays.</summary>
    private static readonly ConcurrentDictionary<Type, Action<Component, CloneMap>?> recyclePlans = new();
    private static readonly MethodInfo MapObjectMethod = typeof(CloneMap).GetMethod(nameof(CloneMap.MapObject))!;
    private static readonly MethodInfo CopyListMethod = typeof(Cloner).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly MethodInfo CopyArrayMethod = typeof(Cloner).GetMethod(nameof(CopyArray), BindingFlags.Static | BindingFlags.NonPublic)!;
    private static readonly ConcurrentDictionary<Type, Action<Component, Component>> fieldCopies = new();
    private static readonly FieldInfo OwnerField = typeof(Component).GetField("owner", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static readonly MethodInfo RebindMethod = typeof(Cloner).GetMethod(nameof(Rebind), BindingFlags.Static | BindingFlags.NonPublic)!;

    public static SceneObject CloneTree(SceneObject source, Core.Host host, CloneMap map, List<SceneObject> created)
    {
        var root = CopyObjects(source, host, map, created);
        foreach (var copy in created)
        {
            var originals = copy.SourceTemplate!.Components;
            for (var i = 0; i < originals.Count; i++)
            {
                var c = originals[i];
                var cc = c.CloneShallow();
                cc.IsDestroyed = false;
                if (cc is Behaviour b)
                {
                    b.ResetLifecycle();
                }

                map.Add(c, cc);
                copy.AttachCopiedComponent(cc, i);
            }
        }

        FinishCopies(map, created, plans, BuildFreshPlan);
        return root;
    }

    /// <summary>
    /// Makes a destroyed copy of <paramref name="source"/> (whose shape still matches it) a fresh
    /// copy again: every object and component takes the template's values as a new copy would.
    /// </summary>
    public static SceneObject CopyInto(SceneObject source, SceneObject tree, CloneMap map, List<SceneObject> created)
    {
        ReviveObjects(source, tree, map, created);
        foreach (var copy in created)
        {
            var originals = copy.SourceTemplate!.Components;
            var copies = copy.Components;
            for (var i = 0; i < originals.Count; i++)
            {
                var c = originals[i];
                var cc = copies[i];
                fieldCopies.GetOrAdd(c.GetType(), BuildFieldCopy)(c, cc);
                cc.IsDestroyed = false;
                if (cc is Behaviour b)
                {
                    b.ResetLifecycle();
                }

                map.Add(c, cc);
            }
        }

        FinishCopies(map, created, recyclePlans, BuildRecyclePlan);
        return tree;
    }

    /// <summary>Builds the field copies a recycling template's copies are made new with, ahead of the first one spent.</summary>
    public static void PrepareRecycling(SceneObject template)
    {
        foreach (var c in template.Components)
        {
            fieldCopies.GetOrAdd(c.GetType(), BuildFieldCopy);
            recyclePlans.GetOrAdd(c.GetType(), BuildRecyclePlan);
        }

        foreach (var child in template.Transform.Children)
        {
            PrepareRecycling(child.SceneObject);
        }
    }

    /// <summary>Whether <paramref name="tree"/> still has its template's shape: the same objects, and on each the same kinds of components in the same order.</summary>
    public static bool HasShapeOf(SceneObject tree, SceneObject source)
    {
        var copies = tree.Components;
        var originals = source.Components;
        var children = tree.Transform.Children;
        var sourceChildren = source.Transform.Children;
        if (copies.Count != originals.Count || children.Count != sourceChildren.Count)
        {
            return false;
        }

        for (var i = 0; i < copies.Count; i++)
        {
            if (copies[i].GetType() != originals[i].GetType())
            {
                return false;
            }
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (!HasShapeOf(children[i].SceneObject, sourceChildren[i].SceneObject))
            {
                return false;
            }
        }

        return true;
    }

    private static void FinishCopies(CloneMap map, List<SceneObject> created, ConcurrentDictionary<Type, Action<Component, CloneMap>?> plansToRun, Func<Type, Action<Component, CloneMap>?> build)
    {
        foreach (var copy in created)
        {
            foreach (var cc in copy.Components)
            {
                plansToRun.GetOrAdd(cc.GetType(), build)?.Invoke(cc, map);
            }
        }

        foreach (var copy in created)
        {
            foreach (var cc in copy.Components)
            {
                cc.OnCloned(map);
            }
        }
    }

    private static void ReviveObjects(SceneObject source, SceneObject tree, CloneMap map, List<SceneObject> created)
    {
        tree.ReviveAsCopyOf(source);
        map.Add(source, tree);
        created.Add(tree);
        var children = tree.Transform.Children;
        var sourceChildren = source.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ReviveObjects(sourceChildren[i].SceneObject, children[i].SceneObject, map, created);
        }
    }

    /// <summary>Copies every field of a component onto another of its type, as a fresh shallow copy would have them; the owner stays.</summary>
    private static Action<Component, Component> BuildFieldCopy(Type type)
    {
        var method = new DynamicMethod("CopyInto" + type.Name, null, [typeof(Component), typeof(Component)], typeof(Cloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f == OwnerField || f.IsDefined(typeof(OwnStorageAttribute)))
                {
                    continue;
                }

                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Stfld, f);
            }
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, Component>>();
    }

    private static SceneObject CopyObjects(SceneObject source, Core.Host host, CloneMap map, List<SceneObject> created)
    {
        var copy = SceneObject.CreateUnregisteredCopy(source, host);
        copy.CopyStateFrom(source);
        copy.SourceTemplate = source;
        // The transform pair is found through its object's.
        map.Add(source, copy);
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

        if (template.RecycleCopies)
        {
            PrepareRecycling(template);
        }

        foreach (var c in template.Components)
        {
            c.PrepareTemplate();
            var type = c.GetType();
            plans.GetOrAdd(type, BuildFreshPlan);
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

    /// <summary>
    /// One compiled method per component type that does all its field work; null when the type
    /// has nothing to remap, copy or reset. Emitted IL rather than expressions, so read-only fields
    /// are written straight away instead of through reflection on every copy.
    /// </summary>
    private static Action<Component, CloneMap>? BuildFreshPlan(Type type) => BuildPlan(type, recycling: false);

    private static Action<Component, CloneMap>? BuildRecyclePlan(Type type) => BuildPlan(type, recycling: true);

    private static Action<Component, CloneMap>? BuildPlan(Type type, bool recycling)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(OwnStorageAttribute)))
                {
                    // A new copy starts without it; one made new again keeps its own.
                    if (!recycling)
                    {
                        fields.Add(f);
                    }
                }
                else if (f.IsDefined(typeof(NotClonedAttribute)) || NeedsWork(f.FieldType))
                {
                    fields.Add(f);
                }
            }
        }

        if (fields.Count == 0)
        {
            return null;
        }

        var method = new DynamicMethod("Copy" + type.Name, null, [typeof(Component), typeof(CloneMap)], typeof(Cloner).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var self = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, self);
        foreach (var f in fields)
        {
            EmitStep(il, self, f);
        }

        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<Component, CloneMap>>();
    }

    private static bool NeedsWork(Type ft) =>
        IsSceneReference(ft) || ft.IsArray || typeof(Delegate).IsAssignableFrom(ft) || IsList(ft);

    private static bool IsList(Type ft) => ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>);

    private static void EmitStep(ILGenerator il, LocalBuilder self, FieldInfo f)
    {
        var ft = f.FieldType;
        if (f.IsDefined(typeof(NotClonedAttribute)) || f.IsDefined(typeof(OwnStorageAttribute)))
        {
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldflda, f);
            il.Emit(OpCodes.Initobj, ft);
            return;
        }

        // self.f = transform(self.f)
        il.Emit(OpCodes.Ldloc, self);
        if (ft.IsArray || IsList(ft))
        {
            var element = ft.IsArray ? ft.GetElementType()! : ft.GetGenericArguments()[0];
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(IsSceneReference(element) ? OpCodes.Ldc_I4_1 : OpCodes.Ldc_I4_0);
            il.Emit(OpCodes.Call, (ft.IsArray ? CopyArrayMethod : CopyListMethod).MakeGenericMethod(element));
        }
        else if (typeof(Delegate).IsAssignableFrom(ft))
        {
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Call, RebindMethod);
            il.Emit(OpCodes.Castclass, ft);
        }
        else
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Ldloc, self);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Callvirt, MapObjectMethod);
            il.Emit(OpCodes.Castclass, ft);
        }

        il.Emit(OpCodes.Stfld, f);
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
            RemapEach(CollectionsMarshal.AsSpan(copy), map);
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
            RemapEach<T>(copy, map);
        }

        return copy;
    }

    /// <summary>Points each copied entry at its counterpart in the new tree (outside ones stay).</summary>
    private static void RemapEach<T>(Span<T> items, CloneMap map)
    {
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is { } item)
            {
                items[i] = (T)map.MapObject(item)!;
            }
        }
    }

    private static Delegate? Rebind(Delegate? d, CloneMap map)
    {
        if (d?.Target is null || !d.HasSingleTarget || !map.Contains(d.Target))
        {
            return d;
        }

        return Delegate.CreateDelegate(d.GetType(), map.MapObject(d.Target)!, d.Method);
    }

    private static bool IsSceneReference(Type t) =>
        t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t) || t == typeof(object) || t.IsInterface;
}
