using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>Ammunition: 10, 15 or 20 rounds, three times as many for the teams whose guns eat them fast (1 and 3).</summary>
public class AmmoPickup : BasicPickupItem
{
    /// <summary>1, or 3 for teams 1 and 3; set at creation.</summary>
    public int factor = 1;

    public override int CollectOrder => 7;

    protected override int[]? ByRarity => null;

    public override int ValueOf(PickUpItemType rarity, int templateValue)
    {
        factor = Config?.currentTeam is 1 or 3 ? 3 : 1;
        var r = (int)rarity;
        return r is >= 0 and <= 2 ? (10 + (5 * r)) * factor : templateValue;
    }

    public override void Collect(Hero hero, Collider touched)
    {
        if (Config is { } config)
        {
            config.ammo += value;
        }

        ShowText(hero, " AMMO");
        hero.GetPickUpFX(touched);
        CountAndSound();
    }
}
