using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>Health, 25, 50 or 100, never above the start value: the hero's (<see cref="Heart"/>) or the Core's (<see cref="CoreHeal"/>).</summary>
public abstract class HealPickup : BasicPickupItem
{
    private static readonly int[] Values = [25, 50, 100];

    protected override int[]? ByRarity => Values;

    /// <summary>The words after the number.</summary>
    protected abstract string Suffix { get; }

    public override void Collect(Hero hero, Collider touched)
    {
        if (Config is { } config)
        {
            Heal(config, value);
        }

        ShowText(hero, Suffix);
        hero.GetPickUpFX(touched);
        CountAndSound();
    }

    protected abstract void Heal(WorldConfig config, int amount);
}
