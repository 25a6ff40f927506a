using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>Hero health, never above the hero's start health.</summary>
public class Heart : BasicPickupItem
{
    private static readonly int[] Values = [25, 50, 100];

    public override int CollectOrder => 2;

    protected override int[]? ByRarity => Values;

    public override void Collect(Hero hero, Collider touched)
    {
        if (Config is { } config)
        {
            config.heroHP = MathF.Min(config.heroHP + value, config.heroStartHP);
        }

        ShowText(hero, " HP");
        hero.GetPickUpFX(touched);
        CountAndSound();
    }
}
