/*
 * Finds by reflection which Behaviour callbacks a type overrides and keeps the answer as bit
 * flags. For reads a shared cache and runs Resolve on a miss; Resolve puts each callback name to
 * Overrides and joins the flags, which Has then tests.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace CoreGuard.Engine.Scene;

/// <summary>Which callbacks a behaviour type overrides; found once per type.</summary>
[Flags]
internal enum CallbackSet
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    Collision = 8,
    Trigger = 16,
    Visibility = 32,
}

internal static class CallbackSets
{
    private static readonly ConcurrentDictionary<Type, CallbackSet> cache = new();

    /// <summary>
    /// Threads that miss together may both run Resolve, which is harmless because the result
    /// depends only on the type.
    /// </summary>
    public static CallbackSet For(Type type) => cache.GetOrAdd(type, Resolve);

    /// <summary>
    /// With several flags combined, one shared bit is enough; None gives false.
    /// </summary>
    public static bool Has(this CallbackSet set, CallbackSet flag) => (set & flag) != 0;

    private static CallbackSet Resolve(Type type)
    {
        var set = CallbackSet.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate)))
        {
            set |= CallbackSet.FixedUpdate;
        }

        if (Overrides(type, nameof(Behaviour.Update)))
        {
            set |= CallbackSet.Update;
        }

        if (Overrides(type, nameof(Behaviour.LateUpdate)))
        {
            set |= CallbackSet.LateUpdate;
        }

        // One override suffices: a type with only OnCollisionExit still gets 8.
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter)) || Overrides(type, nameof(Behaviour.OnCollisionStay)) || Overrides(type, nameof(Behaviour.OnCollisionExit)))
        {
            set |= CallbackSet.Collision;
        }

        if (Overrides(type, nameof(Behaviour.OnTriggerEnter)) || Overrides(type, nameof(Behaviour.OnTriggerExit)))
        {
            set |= CallbackSet.Trigger;
        }

        if (Overrides(type, nameof(Behaviour.OnBecameVisible)) || Overrides(type, nameof(Behaviour.OnBecameInvisible)))
        {
            set |= CallbackSet.Visibility;
        }

        return set;
    }

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        // The base definition must be Behaviour's own, so a method that merely hides the callback
        // with "new" does not count, while an override inherited from an intermediate class does.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
