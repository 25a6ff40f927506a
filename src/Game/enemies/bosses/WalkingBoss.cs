using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The walking bosses that brawl: to the Core, kick it, turn on a hero who comes near, kick him;
/// they crash through props instead of kicking them, and their kicks land only within their own
/// radii. Each says which animation bools it has, how its kick looks, and what it does on the way
/// (a shield, a summoning countdown, a gun); the animation never changes speed.
/// </summary>
public abstract class WalkingBoss : BasicEnemy
{
    /// <summary>Below this distance to the Core the boss stops and kicks it.</summary>
    public float kickCoreRadius = 32f;

    /// <summary>Below this distance to the hero the boss stops and kicks him.</summary>
    public float kickHeroRadius = 30f;

    /// <summary>Every bool of the boss's animation besides "Move": all go off when it walks again.</summary>
    protected abstract string[] Bools { get; }

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        BeforeMove();
        MoveAI();
        AfterMove();
    }

    /// <summary>Every frame before the state machine, in any state.</summary>
    protected virtual void BeforeMove()
    {
    }

    /// <summary>Every frame after the state machine, in any state.</summary>
    protected virtual void AfterMove()
    {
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
                OnGuard(dH);
                if (DistanceToCore < kickCoreRadius)
                {
                    enemyState = EnemyState.KickCore;
                    SetBool("Move", false);
                    KickPose();
                    canPlayFoodstepsSounds = false;
                    speed = 0f;
                }
                else if (dH <= detectionRadius && HeroAlive)
                {
                    enemyState = EnemyState.GotoHero;
                    canPlayFoodstepsSounds = true;
                }
                else
                {
                    GoToCore();
                    WalkedToCore();
                }

                break;

            case EnemyState.GotoHero:
                OnGuard(dH);
                ChaseStarts();
                if (!HeroAlive)
                {
                    ReturnTo(EnemyState.GoToCore);
                }
                else if (dH < kickHeroRadius)
                {
                    enemyState = EnemyState.Kick;
                    AllOff();
                    SetBool("Move", false);
                    KickPose();
                    speed = 0f;
                }
                else if (dH > detectionRadius)
                {
                    ReturnTo(EnemyState.GoToCore);
                }
                else if (enemyState == EnemyState.GotoHero)
                {
                    BeforeChaseWalk();
                    GoToHero();
                }

                break;

            case EnemyState.Kick:
                OnGuard(dH);
                TurnToHero();
                if (!HeroAlive || dH > kickHeroRadius)
                {
                    ReturnTo(EnemyState.GoToCore);
                }

                break;

            case EnemyState.KickCore:
                OnGuard(dH);
                if (dH <= detectionRadius && HeroAlive)
                {
                    ReturnTo(EnemyState.GotoHero);
                }

                break;

            case EnemyState.Spawn:
                if (!HeroAlive)
                {
                    ReturnTo(EnemyState.GoToCore);
                }

                break;
        }
    }

    /// <summary>Run first in the walking and kicking states (the monk's shield).</summary>
    protected virtual void OnGuard(float dH)
    {
    }

    /// <summary>Chasing, before the chase's tests (the monk's summoning countdown).</summary>
    protected virtual void ChaseStarts()
    {
    }

    /// <summary>Chasing, just before the step toward the hero (the gunner's timer).</summary>
    protected virtual void BeforeChaseWalk()
    {
    }

    /// <summary>After a step toward the Core (the monk's summoning countdown).</summary>
    protected virtual void WalkedToCore()
    {
    }

    /// <summary>The boss's kick animation on.</summary>
    protected abstract void KickPose();

    /// <summary>Back to walking state <paramref name="state"/>: "Move" on, every other bool off, footsteps only while chasing, full speed.</summary>
    protected void ReturnTo(EnemyState state)
    {
        enemyState = state;
        AllOff();
        SetBool("Move", true);
        canPlayFoodstepsSounds = state == EnemyState.GotoHero;
        speed = startSpeed;
    }

    protected void AllOff()
    {
        foreach (var name in Bools)
        {
            SetBool(name, false);
        }
    }

    /// <summary>Animation event: the blow lands on a hero within the boss's kick radius, or on a Core within its core radius.</summary>
    public override void KickFromAnimation()
    {
        PlayKick();
        switch (enemyState)
        {
            case EnemyState.Kick:
                KickHero(addBackForce: true, kickHeroRadius);
                break;
            case EnemyState.KickCore:
                KickCore(kickCoreRadius);
                break;
        }
    }

    /// <summary>The bosses' kicks have no early blow.</summary>
    public override void PreKickFromAnimation()
    {
    }

    /// <summary>Props do not stop a boss: they burst when it walks into them.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
    }

    protected override void OnCollisionEnter(Collision collision) => CrashThroughProp(collision);

    /// <summary>A minion copy of <paramref name="unit"/> at the boss's side, <paramref name="side"/> units along the world x axis, after the summoning effect.</summary>
    protected void Summon(SceneObject? unit, SceneObject? effect, float side)
    {
        var p = Transform.Position + new Vector3(side, 0f, 0f);
        if (effect is not null)
        {
            Spawn(effect, p, Quaternion.Identity);
        }

        if (unit is not null)
        {
            Spawn(unit, p, Quaternion.Identity);
        }
    }

    /// <summary>The minions appear this far to either side of the summoner.</summary>
    public const float SummonOffset = 30f;
}
