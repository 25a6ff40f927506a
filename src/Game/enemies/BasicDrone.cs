namespace CoreGuard.Game.Enemies;

/// <summary>The common base of the flying enemies; it adds nothing to the shared enemy start.</summary>
public abstract class BasicDrone : BasicEnemy
{
}
