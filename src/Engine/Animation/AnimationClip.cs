using System.Numerics;

namespace CoreGuard.Engine.Animation;

/// <summary>An operation a clip calls when its play head passes <see cref="Time"/> (normalised, 0 to 1).</summary>
public readonly record struct AnimationEvent(float Time, string Operation);

/// <summary>A pose key: Euler degrees laid on a part's rest rotation at a normalised time.</summary>
public readonly record struct PoseKey(float Time, Vector3 Euler)
{
    public PoseKey(float time, float x, float y = 0f, float z = 0f)
        : this(time, new Vector3(x, y, z))
    {
    }
}

/// <summary>How one named part of a model turns over a clip.</summary>
public sealed class PoseTrack
{
    private readonly PoseKey[] keys;

    public PoseTrack(string part, params PoseKey[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(part);
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException($"Track '{part}' has no keys.", nameof(keys));
        }

        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i].Time is < 0f or > 1f || (i > 0 && keys[i].Time < keys[i - 1].Time))
            {
                throw new ArgumentException($"Track '{part}': key times must rise within 0 to 1 (key {i} is at {keys[i].Time}).", nameof(keys));
            }
        }

        Part = part;
        this.keys = (PoseKey[])keys.Clone();
    }

    /// <summary>The name of the child object the track turns ("LeftLeg", "Head", ...).</summary>
    public string Part { get; }

    public IReadOnlyList<PoseKey> Keys => keys;

    /// <summary>The Euler offset at normalised time <paramref name="t"/>, eased between keys and held before the first and after the last.</summary>
    public Vector3 Sample(float t)
    {
        if (t <= keys[0].Time)
        {
            return keys[0].Euler;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            var b = keys[i];
            if (t < b.Time)
            {
                var a = keys[i - 1];
                var f = (t - a.Time) / (b.Time - a.Time);

                // Limbs slow at the ends of a swing.
                f = f * f * (3f - (2f * f));
                return Vector3.Lerp(a.Euler, b.Euler, f);
            }
        }

        return keys[^1].Euler;
    }
}

/// <summary>
/// A clip: a length, whether it loops, the events it fires at normalised times, and the pose it
/// lays on the named parts of a model built from primitives.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> events = new();
    private readonly PoseTrack[] tracks;

    public AnimationClip(string name, float length, bool looping, params PoseTrack[] tracks)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        ArgumentNullException.ThrowIfNull(tracks);
        Name = name;
        Length = length;
        Looping = looping;
        this.tracks = (PoseTrack[])tracks.Clone();
    }

    public string Name { get; }

    /// <summary>Seconds of one play at speed 1.</summary>
    public float Length { get; }

    public bool Looping { get; }

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    /// <summary>The same, for the animator's per-frame walk without an enumerator.</summary>
    internal List<AnimationEvent> EventList => events;

    public IReadOnlyList<PoseTrack> Tracks => tracks;

    /// <summary>Calls <paramref name="operation"/> (a parameterless method of a behaviour on the animated object) at <paramref name="normalizedTime"/>, once per play.</summary>
    public AnimationClip AddEvent(float normalizedTime, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (normalizedTime is < 0f or > 1f || float.IsNaN(normalizedTime))
        {
            throw new ArgumentOutOfRangeException(nameof(normalizedTime), normalizedTime, "An event's time is normalised: 0 to 1.");
        }

        var i = events.Count;
        while (i > 0 && events[i - 1].Time > normalizedTime)
        {
            i--;
        }

        events.Insert(i, new AnimationEvent(normalizedTime, operation));
        return this;
    }

    public override string ToString() => Name;
}
