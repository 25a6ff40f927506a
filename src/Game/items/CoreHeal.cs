namespace CoreGuard.Game.Items;

/// <summary>Core health, never above the Core's start health.</summary>
public class CoreHeal : AddingPickup
{
    private static readonly Gain Hp = new(HealthValues, " ORBIC HP", static (c, v) => c.orbaxHP = MathF.Min(c.orbaxHP + v, c.orbaxStartHP));

    public override int CollectOrder => 3;

    protected override Gain Kind => Hp;
}
