using System.Collections.Frozen;

namespace CoreGuard.Engine.Animation;

/// <summary>
/// The standard clips of characters built from primitives, as pose keys on the parts named
/// "Body", "Head", "LeftArm", "RightArm", "LeftLeg" and "RightLeg" (each turned about its own
/// pivot: put the pivots of limbs at the shoulder and the hip). Characters pick clips by name
/// and add their own events.
/// </summary>
/// <remarks>
/// Angles are Euler degrees on the part's rest rotation. About x, a negative angle swings a
/// hanging limb forward and a positive one leans an upright part forward; about z, a positive
/// angle swings a hanging limb's end to the right and leans an upright part to the left.
/// </remarks>
public static class ClipLibrary
{
    private static readonly FrozenDictionary<string, Definition> definitions = Define().ToFrozenDictionary(d => d.Name, StringComparer.Ordinal);

    /// <summary>The names of the standard clips.</summary>
    public static IEnumerable<string> Names => definitions.Keys;

    public static bool Has(string name) => definitions.ContainsKey(name);

    /// <summary>A new clip of the standard pose <paramref name="name"/>, with its usual length and looping unless given; events are the caller's.</summary>
    public static AnimationClip Create(string name, float? length = null, bool? looping = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!definitions.TryGetValue(name, out var d))
        {
            throw new KeyNotFoundException($"No standard clip '{name}'; there are: {string.Join(", ", definitions.Keys.Order(StringComparer.Ordinal))}.");
        }

        return new AnimationClip(name, length ?? d.Length, looping ?? d.Looping, d.Tracks);
    }

    private static PoseKey K(float t, float x, float y = 0f, float z = 0f) => new(t, x, y, z);

    private static PoseTrack T(string part, params PoseKey[] keys) => new(part, keys);

    private static IEnumerable<Definition> Define()
    {
        // Breathing: the chest rises a little, the arms drift out.
        yield return new("Idle", 2f, true,
            T("Body", K(0, 0), K(0.5f, 2), K(1, 0)),
            T("Head", K(0, 0), K(0.5f, -2), K(1, 0)),
            T("LeftArm", K(0, 0, 0, -3), K(0.5f, 0, 0, -6), K(1, 0, 0, -3)),
            T("RightArm", K(0, 0, 0, 3), K(0.5f, 0, 0, 6), K(1, 0, 0, 3)));

        // Legs in opposite phase; each arm swings against the leg on its side.
        yield return new("Walk", 1f, true,
            T("LeftLeg", K(0, -25), K(0.5f, 25), K(1, -25)),
            T("RightLeg", K(0, 25), K(0.5f, -25), K(1, 25)),
            T("LeftArm", K(0, 20), K(0.5f, -20), K(1, 20)),
            T("RightArm", K(0, -20), K(0.5f, 20), K(1, -20)),
            T("Body", K(0, 3), K(0.25f, 1), K(0.5f, 3), K(0.75f, 1), K(1, 3)));

        yield return new("Run", 0.6f, true,
            T("LeftLeg", K(0, -45), K(0.5f, 40), K(1, -45)),
            T("RightLeg", K(0, 40), K(0.5f, -45), K(1, 40)),
            T("LeftArm", K(0, 35), K(0.5f, -40), K(1, 35)),
            T("RightArm", K(0, -40), K(0.5f, 35), K(1, -40)),
            T("Body", K(0, 10), K(0.25f, 7), K(0.5f, 10), K(0.75f, 7), K(1, 10)));

        // Walking backwards: shorter steps, leaning back a little.
        yield return new("WalkBack", 1f, true,
            T("LeftLeg", K(0, 20), K(0.5f, -20), K(1, 20)),
            T("RightLeg", K(0, -20), K(0.5f, 20), K(1, -20)),
            T("LeftArm", K(0, -12), K(0.5f, 12), K(1, -12)),
            T("RightArm", K(0, 12), K(0.5f, -12), K(1, 12)),
            T("Body", K(0, -4), K(0.5f, -2), K(1, -4)));

        // Side steps: the legs scissor sideways, the body leans into the step.
        yield return new("StrafeLeft", 0.8f, true,
            T("LeftLeg", K(0, 0, 0, -18), K(0.5f, 0, 0, 8), K(1, 0, 0, -18)),
            T("RightLeg", K(0, 0, 0, 8), K(0.5f, 0, 0, -18), K(1, 0, 0, 8)),
            T("LeftArm", K(0, 0, 0, -12), K(0.5f, 0, 0, -6), K(1, 0, 0, -12)),
            T("RightArm", K(0, 0, 0, 6), K(0.5f, 0, 0, 12), K(1, 0, 0, 6)),
            T("Body", K(0, 0, 0, 5), K(0.5f, 0, 0, 3), K(1, 0, 0, 5)));

        yield return new("StrafeRight", 0.8f, true,
            T("LeftLeg", K(0, 0, 0, -8), K(0.5f, 0, 0, 18), K(1, 0, 0, -8)),
            T("RightLeg", K(0, 0, 0, 18), K(0.5f, 0, 0, -8), K(1, 0, 0, 18)),
            T("LeftArm", K(0, 0, 0, -6), K(0.5f, 0, 0, -12), K(1, 0, 0, -6)),
            T("RightArm", K(0, 0, 0, 12), K(0.5f, 0, 0, 6), K(1, 0, 0, 12)),
            T("Body", K(0, 0, 0, -5), K(0.5f, 0, 0, -3), K(1, 0, 0, -5)));

        // Wind up behind, strike forward with the right leg around the middle, recover.
        yield return new("Kick", 0.8f, true,
            T("RightLeg", K(0, 0), K(0.3f, 30), K(0.55f, -80), K(0.8f, -20), K(1, 0)),
            T("LeftLeg", K(0, 0), K(0.55f, 10), K(1, 0)),
            T("LeftArm", K(0, 0), K(0.3f, 15), K(0.55f, -30), K(1, 0)),
            T("RightArm", K(0, 0), K(0.3f, -15), K(0.55f, 30), K(1, 0)),
            T("Body", K(0, 0), K(0.3f, 4), K(0.55f, -10), K(1, 0)));

        yield return new("Punch", 0.6f, true,
            T("RightArm", K(0, 0), K(0.3f, 25), K(0.5f, -90), K(0.8f, -30), K(1, 0)),
            T("LeftArm", K(0, -30), K(0.5f, -20), K(1, -30)),
            T("Body", K(0, 0), K(0.3f, 0, 10), K(0.5f, 0, -15), K(1, 0)));

        yield return new("PunchLeft", 0.6f, true,
            T("LeftArm", K(0, 0), K(0.3f, 25), K(0.5f, -90), K(0.8f, -30), K(1, 0)),
            T("RightArm", K(0, -30), K(0.5f, -20), K(1, -30)),
            T("Body", K(0, 0), K(0.3f, 0, -10), K(0.5f, 0, 15), K(1, 0)));

        // The right arm rises behind the head and swings over to the front.
        yield return new("Throw", 1f, true,
            T("RightArm", K(0, 0), K(0.35f, 160), K(0.6f, -70), K(1, 0)),
            T("LeftArm", K(0, 0), K(0.35f, -30), K(0.6f, 10), K(1, 0)),
            T("Body", K(0, 0), K(0.35f, -8), K(0.6f, 12), K(1, 0)));

        // Both arms held forward; the shot kicks them up and the body back.
        yield return new("Shoot", 0.5f, true,
            T("RightArm", K(0, -90), K(0.1f, -105), K(0.4f, -90), K(1, -90)),
            T("LeftArm", K(0, -85, 0, 10), K(0.1f, -98, 0, 10), K(0.4f, -85, 0, 10), K(1, -85, 0, 10)),
            T("Body", K(0, 0), K(0.1f, -4), K(0.4f, 0), K(1, 0)),
            T("Head", K(0, 0), K(0.1f, -3), K(0.4f, 0), K(1, 0)));

        // Knees up and arms out, held while in the air.
        yield return new("Jump", 0.5f, false,
            T("LeftLeg", K(0, 0), K(0.6f, -60), K(1, -55)),
            T("RightLeg", K(0, 0), K(0.6f, -40), K(1, -35)),
            T("LeftArm", K(0, 0), K(0.6f, -40, 0, -25), K(1, -35, 0, -25)),
            T("RightArm", K(0, 0), K(0.6f, -40, 0, 25), K(1, -35, 0, 25)));

        // Falls back and stays down.
        yield return new("Die", 1.2f, false,
            T("Body", K(0, 0), K(0.3f, -20), K(1, -85)),
            T("Head", K(0, 0), K(1, -20)),
            T("LeftArm", K(0, 0), K(1, -20, 0, -60)),
            T("RightArm", K(0, 0), K(1, -20, 0, 60)),
            T("LeftLeg", K(0, 0), K(1, -20)),
            T("RightLeg", K(0, 0), K(1, -30)));

        // Arms raised overhead to call others in.
        yield return new("Summon", 1.2f, true,
            T("LeftArm", K(0, 0), K(0.4f, -170, 0, -10), K(0.8f, -170, 0, -10), K(1, 0)),
            T("RightArm", K(0, 0), K(0.4f, -170, 0, 10), K(0.8f, -170, 0, 10), K(1, 0)),
            T("Body", K(0, 0), K(0.4f, -8), K(0.8f, -8), K(1, 0)),
            T("Head", K(0, 0), K(0.4f, -15), K(0.8f, -15), K(1, 0)));
    }

    private sealed record Definition(string Name, float Length, bool Looping, params PoseTrack[] Tracks);
}
