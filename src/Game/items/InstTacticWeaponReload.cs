using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>Instant reloads of the tactic weapon; it is also ready at once.</summary>
public class InstTacticWeaponReload : BasicPickupItem
{
    private static readonly int[] Values = [1, 2, 3];

    public override int CollectOrder => 5;

    protected override int[]? ByRarity => Values;

    public override void Collect(Hero hero, Collider touched)
    {
        var config = Config;
        if (config is not null)
        {
            config.instTacticReloads += value;
            config.tacticWeaponReloadIndicator = 1f;
        }

        if (world?.unitController is { } controller)
        {
            controller.tacticWeaponReload = false;
            controller.tacticAfterShot = 0f;
        }

        ShowText(hero, " TACTICAL WEAPONS RELOADS");
        hero.GetPickUpFX(touched);
        ShowPerk(config?.tacticReloadingCounter, timed: false);
        CountAndSound();
    }
}
