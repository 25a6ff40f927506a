using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Shop;

/// <summary>Stacks the indicators of running perks.</summary>
public class PerksTimersManager : Behaviour
{
    /// <summary>The indicators now shown, in the order they appeared.</summary>
    public List<SceneObject> perksList = new();

    /// <summary>The shown indicators whose perk runs on a timer (boots, the two immortalities).</summary>
    public List<SceneObject> perksTimersList = new();
}
