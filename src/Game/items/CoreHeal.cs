using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>Core health, never above the Core's start health.</summary>
public class CoreHeal : BasicPickupItem
{
    private static readonly int[] Values = [25, 50, 100];

    public override int CollectOrder => 3;

    protected override int[]? ByRarity => Values;

    public override void Collect(Hero hero, Collider touched)
    {
        if (Config is { } config)
        {
            config.orbaxHP = MathF.Min(config.orbaxHP + value, config.orbaxStartHP);
        }

        ShowText(hero, " ORBIC HP");
        hero.GetPickUpFX(touched);
        CountAndSound();
    }
}
