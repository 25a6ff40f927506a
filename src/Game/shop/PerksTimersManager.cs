using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>Stacks the indicators of running perks.</summary>
public class PerksTimersManager : Behaviour
{
}
