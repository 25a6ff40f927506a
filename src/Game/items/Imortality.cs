using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>Seconds of hero immortality; two add up.</summary>
public class Imortality : ImmortalityPickup
{
    public override int CollectOrder => 8;

    protected override string Suffix => " IMMORTALITY SECONDS";

    protected override void AddSeconds(WorldConfig config, int seconds) => config.imortalityTime += seconds;

    protected override SceneObject? Counter(WorldConfig config) => config.immortalityCounter;
}
