using CoreGuard.Engine.Physics;
using CoreGuard.Game.Heroes;

namespace CoreGuard.Game.Items;

/// <summary>The training drones' ammunition coin: 20 rounds whatever its rarity; at the tutorial's loot stage it moves the lesson on.</summary>
public class StupidCoin : BasicPickupItem
{
    /// <summary>The tutorial stage that waits for the coin.</summary>
    public const int LootStage = 3;

    private static readonly int[] Values = [20, 20, 20];

    public override int CollectOrder => 10;

    protected override int[]? ByRarity => Values;

    public override void Collect(Hero hero, Collider touched)
    {
        var config = Config;
        if (config is not null)
        {
            config.ammo += value;
        }

        ShowText(hero, " AMMO");
        hero.GetPickUpFX(touched);
        CountAndSound();
        if (config?.currentLevel == 0 && world?.trainigLevel is { stage: LootStage } training)
        {
            training.NextText();
        }
    }
}
