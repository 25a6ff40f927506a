using CoreGuard.Game.Level;

namespace CoreGuard.Game.Control;

// Temporary: the spawner's phase is being written on another branch. The controller asks this
// stand-in instead; it is deleted when the spawner's status lands.

/// <summary>Stand-in for the spawner's phase: whether the shopping pause after a wave runs.</summary>
public static class SpawnerPhaseStandIn
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<UnitSpawner, object> Paused = new();

    public static bool InPause(UnitSpawner spawner) => Paused.TryGetValue(spawner, out _);

    public static void SetPause(UnitSpawner spawner, bool pause)
    {
        Paused.Remove(spawner);
        if (pause)
        {
            Paused.Add(spawner, spawner);
        }
    }
}
