using CoreGuard.Engine.Physics;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// Runs at the Core, or at a hero who comes near, and blows itself up when it gets there, when
/// it touches a destructible prop, or when it is shot to death. Its blast template does all the
/// harm; the walker itself deals nothing.
/// </summary>
public class EnemyDinamite : BasicEnemy
{
    /// <summary>It blows up this close to the hero.</summary>
    public const float HeroBlastDistance = 23f;

    // Read by no rule: the blast template carries the damage.
    public float explodeRadius;
    public float heroDamage;
    public float heroCoreDamage;
    public int enemyDamage;

    /// <summary>It blows up this close to the Core.</summary>
    public float forExplodeRadius = 23f;

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        MoveAI();
    }

    /// <summary>A blast and nothing else: no sound, no ragdoll; the object is gone four seconds later.</summary>
    public override void Die() => BlowUp();

    /// <summary>Only the blast template, at its feet.</summary>
    public override void Explode() => SpawnBlast();

    /// <summary>Touching a destructible prop sets it off, whether or not it could kick.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other is not null && other.SceneObject.CompareTag("DestrItem"))
        {
            Die();
        }
    }

    protected virtual void MoveAI()
    {
        if (freezed)
        {
            return;
        }

        var dH = DistanceToHero;
        switch (enemyState)
        {
            case EnemyState.GoToCore:
                if (DistanceToCore < forExplodeRadius)
                {
                    Die();
                }
                else if (dH <= detectionRadius && HeroAlive)
                {
                    enemyState = EnemyState.GotoHero;
                    canPlayFoodstepsSounds = true;
                }
                else
                {
                    GoToCore();
                }

                break;

            case EnemyState.GotoHero:
                if (HeroAlive && dH < HeroBlastDistance)
                {
                    Die();
                }
                else if (HeroAlive && dH <= detectionRadius)
                {
                    GoToHero();
                }
                else
                {
                    enemyState = EnemyState.GoToCore;
                    canPlayFoodstepsSounds = false;
                }

                break;
        }
    }
}
