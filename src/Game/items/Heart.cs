namespace CoreGuard.Game.Items;

/// <summary>Hero health, never above the hero's start health.</summary>
public class Heart : AddingPickup
{
    private static readonly Gain Hp = new(HealthValues, " HP", static (c, v) => c.heroHP = MathF.Min(c.heroHP + v, c.heroStartHP));

    public override int CollectOrder => 2;

    protected override Gain Kind => Hp;
}
