/*
 * Supplies only kick distances and transition rules; the inherited state machine moves and kicks.
 */
namespace CoreGuard.Game.Enemies;

/// <summary>A walker that only kicks.</summary>
public class EnemyKick : WalkingEnemy
{
    public EnemyKick()
    {
        kickCoreRadius = 22f;
        kickHeroRadius = 14f;
    }

    public override WalkerRules Rules => WalkerRules.EnemyKick;
}
