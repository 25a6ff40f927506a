using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>
/// A crate that swaps the hero's extra item for the one it carries, ready at once. A damage of 0
/// keeps the power the hero had. It is not counted among the items used.
/// </summary>
public class ExtraItemsPickup : BasicPickupItem
{
    /// <summary>The extra item it gives.</summary>
    public SceneObject? extraItem;

    public float extraThingReloadTime;

    /// <summary>The new item's picture on the HUD's extra-item button.</summary>
    public Sprite? itemSprite;

    /// <summary>The new item's power; 0 keeps the current one.</summary>
    public float damage;

    public override int CollectOrder => 1;

    protected override int[]? ByRarity => null;

    /// <summary>The extra item comes out of its reload at once.</summary>
    public static void ReadyAtOnce(World? world)
    {
        if (world?.unitController is { } controller)
        {
            controller.skillReload = false;
            controller.skillAfterShoot = 0f;
        }

        if (world?.worldConfig is { } config)
        {
            config.skillWeaponReloadIndicator = 1f;
        }
    }

    public override void Collect(Hero hero, Collider touched)
    {
        if (Config is { } config)
        {
            config.currentExtraThings = extraItem;
            config.extraThingsReloadTime = extraThingReloadTime;
            if (config.extraItemSprite is { } slot)
            {
                slot.sprite = itemSprite;
            }

            if (damage != 0f)
            {
                config.skillWeaponPower = damage;
            }
        }

        ReadyAtOnce(world);
        hero.GetExtraFX();
        if (collectClip is not null)
        {
            world?.audioManager?.UnitGameSource?.PlayOneShot(collectClip);
        }
    }
}
