using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>Core health, never above the Core's start health.</summary>
public class CoreHeal : HealPickup
{
    public override int CollectOrder => 3;

    protected override string Suffix => " ORBIC HP";

    protected override void Heal(WorldConfig config, int amount) => config.orbaxHP = MathF.Min(config.orbaxHP + amount, config.orbaxStartHP);
}
