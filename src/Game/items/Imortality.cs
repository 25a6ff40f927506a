/*
 * Adds its value to the hero's immortality seconds in the level config, so a second pickup extends
 * the first.
 */
namespace CoreGuard.Game.Items;

/// <summary>Seconds of hero immortality; two add up.</summary>
public class Imortality : AddingPickup
{
    private static readonly Gain Seconds = new(ImmortalityValues, " IMMORTALITY SECONDS", static (c, v) => c.imortalityTime += v, static c => c.immortalityCounter);

    public override int CollectOrder => 8;

    protected override Gain Kind => Seconds;
}
