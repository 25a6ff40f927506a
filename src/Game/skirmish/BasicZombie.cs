using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Skirmish;

/// <summary>The base of the skirmish's zombies: a state and how near it notices the hero or a collector.</summary>
public class BasicZombie : BasicUnit
{
    public ZombieState zombieState;

    /// <summary>Within this it turns on the hero or on its collector.</summary>
    public float detectionRadius = 60f;

    public override void UpdaterFunction()
    {
    }

    public override void Die()
    {
    }
}
