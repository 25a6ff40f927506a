using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>Seconds of Core immortality; two add up.</summary>
public class ImortalityCore : BasicPickupItem
{
    private static readonly int[] Values = [10, 15, 20];

    public override int CollectOrder => 9;

    protected override int[]? ByRarity => Values;

    public override void Collect(Hero hero, Collider touched)
    {
        hero.CheckAndStartTimerSound();
        var config = Config;
        if (config is not null)
        {
            config.imortalityCoreTime += value;
        }

        ShowText(hero, " ORBIC IMMORTALITY SECONDS");
        hero.GetPickUpFX(touched);
        ShowPerk(config?.coreImmortalityCounter, timed: true);
        CountAndSound();
    }
}
