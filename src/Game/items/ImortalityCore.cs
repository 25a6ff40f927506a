/*
 * Adds its value to the Core's immortality seconds, a separate store from the hero's, so both can
 * run together.
 */
namespace CoreGuard.Game.Items;

/// <summary>Seconds of Core immortality; two add up.</summary>
public class ImortalityCore : AddingPickup
{
    private static readonly Gain Seconds = new(ImmortalityValues, " ORBIC IMMORTALITY SECONDS", static (c, v) => c.imortalityCoreTime += v, static c => c.coreImmortalityCounter);

    public override int CollectOrder => 9;

    protected override Gain Kind => Seconds;
}
