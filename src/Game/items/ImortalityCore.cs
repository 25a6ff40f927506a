using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>Seconds of Core immortality; two add up.</summary>
public class ImortalityCore : ImmortalityPickup
{
    public override int CollectOrder => 9;

    protected override string Suffix => " ORBIC IMMORTALITY SECONDS";

    protected override void AddSeconds(WorldConfig config, int seconds) => config.imortalityCoreTime += seconds;

    protected override SceneObject? Counter(WorldConfig config) => config.coreImmortalityCounter;
}
