/*
 * Banks 1, 2 or 3 instant reloads in the config and ends the tactic weapon's current reload
 * through ReadyAtOnce.
 */
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>Instant reloads of the tactic weapon; it is also ready at once.</summary>
public class InstTacticWeaponReload : InstantReloadPickup
{
    private static readonly Reload Gives = new(
        [1, 2, 3],
        " TACTICAL WEAPONS RELOADS",
        (config, value) => config.instTacticReloads += value,
        config => config.tacticReloadingCounter,
        ReadyAtOnce);

    public override int CollectOrder => 5;

    protected override Reload Kind => Gives;

    private static void ReadyAtOnce(World? world)
    {
        if (world?.worldConfig is { } config)
        {
            config.tacticWeaponReloadIndicator = 1f;
        }

        // Config and controller are checked apart, so a missing one does not stop the other's
        // reset; a null world changes nothing.
        if (world?.unitController is { } controller)
        {
            controller.tacticWeaponReload = false;
            controller.tacticAfterShot = 0f;
        }
    }
}
