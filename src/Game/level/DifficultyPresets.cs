namespace CoreGuard.Game.Level;

/// <summary>
/// What one difficulty changes: the hero's health against its base, the Core's health, when the
/// first ammunition refill comes, how many enemies a wave sends and how many lives each enemy has.
/// </summary>
/// <param name="HeroHealthFactor">The hero starts with its base health times this.</param>
/// <param name="CoreHealth">The Core starts with this much health.</param>
/// <param name="FirstRefill">Seconds to the first ammunition refill.</param>
/// <param name="SpawnFactor">A wave with a pause sends its enemy count times this.</param>
/// <param name="LivesFactor">Every enemy has its lives times this, rounded down.</param>
public readonly record struct DifficultyPreset(float HeroHealthFactor, float CoreHealth, float FirstRefill, float SpawnFactor, float LivesFactor);

/// <summary>The three difficulties, 0 (easy) to 2 (hard), read by the level entry, the spawner and the enemies.</summary>
public static class DifficultyPresets
{
    public const int Easy = 0;
    public const int Normal = 1;
    public const int Hard = 2;

    private static readonly DifficultyPreset[] Table =
    [
        new(HeroHealthFactor: 1.4f, CoreHealth: 140f, FirstRefill: 0.5f, SpawnFactor: 1f, LivesFactor: 0.8f),
        new(HeroHealthFactor: 1f, CoreHealth: 140f, FirstRefill: 1f, SpawnFactor: 1.2f, LivesFactor: 1f),
        new(HeroHealthFactor: 0.8f, CoreHealth: 80f, FirstRefill: 20.5f, SpawnFactor: 1.5f, LivesFactor: 1.6f),
    ];

    /// <summary>The preset of <paramref name="difficulty"/>; false for a value that has none (the scene's own values then stay).</summary>
    public static bool TryGet(int difficulty, out DifficultyPreset preset)
    {
        if ((uint)difficulty < (uint)Table.Length)
        {
            preset = Table[difficulty];
            return true;
        }

        preset = default;
        return false;
    }
}
