using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>Hero health, never above the hero's start health.</summary>
public class Heart : HealPickup
{
    public override int CollectOrder => 2;

    protected override string Suffix => " HP";

    protected override void Heal(WorldConfig config, int amount) => config.heroHP = MathF.Min(config.heroHP + amount, config.heroStartHP);
}
