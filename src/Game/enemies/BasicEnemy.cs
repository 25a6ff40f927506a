using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>The base of every enemy; other code damages an enemy only through <see cref="GetHit"/>.</summary>
public abstract class BasicEnemy : BasicUnit
{
    /// <summary>Takes <paramref name="damage"/> points off the enemy's lives.</summary>
    public abstract void GetHit(int damage);
}
