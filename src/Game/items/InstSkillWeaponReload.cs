using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>Instant reloads of the extra item; it is also ready at once.</summary>
public class InstSkillWeaponReload : BasicPickupItem
{
    private static readonly int[] Values = [3, 6, 10];

    public override int CollectOrder => 6;

    protected override int[]? ByRarity => Values;

    public override void Collect(Hero hero, Collider touched)
    {
        var config = Config;
        if (config is not null)
        {
            config.instSkillWeaponReloads += value;
        }

        ExtraItemsPickup.ReadyAtOnce(world);
        ShowText(hero, " SECOND WEAPONS RELOADS");
        hero.GetPickUpFX(touched);
        ShowPerk(config?.skillReloadingCounter, timed: false);
        CountAndSound();
    }
}
