using CoreGuard.Engine.Core;

namespace CoreGuard.Game.Combat;

/// <summary>The player's choice to see the numbers that rise from a hit (a host service; shown when there is none).</summary>
public sealed class DamageNumbers
{
    public bool Shown { get; set; } = true;

    public static bool ShownOn(Host? host) => host?.GetService<DamageNumbers>()?.Shown ?? true;
}
