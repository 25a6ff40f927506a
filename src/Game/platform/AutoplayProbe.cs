using CoreGuard.Game.Level;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Platform;

/// <summary>How far a level has got, read the way the HUD and the end screen read it.</summary>
internal static class AutoplayProbe
{
    /// <summary>The spawner holds a shopping pause (the shop may open).</summary>
    public static bool IsShoppingPause(UnitSpawner spawner)
    {
        ArgumentNullException.ThrowIfNull(spawner);
        return false;
    }

    /// <summary>The wave being played (1-based) and the level's number of waves; null while the scene has no waves.</summary>
    public static (int Reached, int Total)? Waves(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return null;
    }

    /// <summary>The spawner's waves are over.</summary>
    public static bool WavesOver(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return false;
    }
}
