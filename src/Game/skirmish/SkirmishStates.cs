namespace CoreGuard.Game.Skirmish;

/// <summary>What a zombie is after.</summary>
public enum ZombieState
{
    GoToSpire = 0,
    GotoHero = 1,
    GotoCollector = 2,

    /// <summary>Off into the fog with a captured collector (the skirmish sends it there).</summary>
    GoToFog = 3,
}

/// <summary>What a resource collector is doing.</summary>
public enum CollectorState
{
    GoToResource = 0,
    GotoBase = 1,
    HiJacked = 2,
    Pickuping = 3,
}
