using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>Seconds of hero immortality; two add up.</summary>
public class Imortality : BasicPickupItem
{
    private static readonly int[] Values = [10, 15, 20];

    public override int CollectOrder => 8;

    protected override int[]? ByRarity => Values;

    public override void Collect(Hero hero, Collider touched)
    {
        hero.CheckAndStartTimerSound();
        var config = Config;
        if (config is not null)
        {
            config.imortalityTime += value;
        }

        ShowText(hero, " IMMORTALITY SECONDS");
        hero.GetPickUpFX(touched);
        ShowPerk(config?.immortalityCounter, timed: true);
        CountAndSound();
    }
}
