using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>Seconds of immortality, 10, 15 or 20, that add up with those still running: the hero's (<see cref="Imortality"/>) or the Core's (<see cref="ImortalityCore"/>).</summary>
public abstract class ImmortalityPickup : BasicPickupItem
{
    private static readonly int[] Values = [10, 15, 20];

    protected override int[]? ByRarity => Values;

    /// <summary>The words after the number.</summary>
    protected abstract string Suffix { get; }

    public override void Collect(Hero hero, Collider touched)
    {
        hero.CheckAndStartTimerSound();
        var config = Config;
        if (config is not null)
        {
            AddSeconds(config, value);
        }

        ShowText(hero, Suffix);
        hero.GetPickUpFX(touched);
        ShowPerk(config is null ? null : Counter(config), timed: true);
        CountAndSound();
    }

    protected abstract void AddSeconds(WorldConfig config, int seconds);

    /// <summary>The perk column's indicator of this immortality.</summary>
    protected abstract SceneObject? Counter(WorldConfig config);
}
