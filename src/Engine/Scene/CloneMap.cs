namespace CoreGuard.Engine.Scene;

/// <summary>The pairs of originals and copies made by one spawn.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    /// <summary>The copy of <paramref name="original"/> when it lies inside the spawned tree, else the original itself.</summary>
    public T Map<T>(T original)
        where T : class => (T)MapObject(original)!;

    /// <summary>The untyped form of <see cref="Map{T}"/>.</summary>
    public object? MapObject(object? original)
    {
        if (original is Transform t)
        {
            // Only objects are entered; a transform follows its object.
            return map.TryGetValue(t.SceneObject, out var owner) ? ((SceneObject)owner).Transform : t;
        }

        return original is not null && map.TryGetValue(original, out var copy) ? copy : original;
    }

    public bool Contains(object original) => map.ContainsKey(original is Transform t ? t.SceneObject : original);

    internal void Add(object original, object copy) => map[original] = copy;

    internal void Clear() => map.Clear();
}

/// <summary>Marks a field that a spawn copy must not share with its template: the copy gets the default value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}

/// <summary>
/// Marks working storage a copy makes for itself (a particle buffer, a fade it replays): a new
/// copy starts without it, and a spent copy that is made new again keeps its own.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class OwnStorageAttribute : Attribute
{
}
