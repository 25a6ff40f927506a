/*
 * Runs one enemy as a state machine driven by its distances to the hero and the Core. Each
 * UpdaterFunction call does the base work and then lets MoveAI handle the case for the current
 * enemyState. The release and the end of a throw come from animation events instead, so those
 * methods can change or read the state between updates. The Enter and Back helpers change state,
 * animator bools and speed together. SetBools does not cover the "Throw" bool, so each path out of
 * a throw clears it separately.
 */
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Physics;
using CoreGuard.Game.Persistence;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// Kicks at close range and throws grenades at middle range: within two thirds of its detection
/// radius (but beyond kicking range) it stands and throws; farther out it chases.
/// </summary>
public class EnemyGranader : BasicEnemy
{
    public const float ThrowImpulse = 100f;

    public float kickCoreRadius = 18f;
    /// <summary>
    /// Throwing needs ThrowRange to be larger than this. With 30 here, a detectionRadius of 90
    /// gives throws between 30 and 60, while 45 gives a ThrowRange of 30 and leaves no throwing
    /// band.
    /// </summary>
    public float kickHeroRadius = 30f;
    public List<AudioClip> throwClips = new();

    /// <summary>The throwing range: a hero nearer than this (and beyond kicking range) gets grenades.</summary>
    public float ThrowRange => detectionRadius / 1.5f;

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        MoveAI();
    }

    /// <summary>Animation event: the grenade leaves the hand, spinning.</summary>
    public virtual void ThrowFromAnimate()
    {
        // MoveAI may have left the throw while its animation was still playing; a late event then
        // releases nothing.
        if (enemyState != EnemyState.Throw)
        {
            return;
        }

        PlayThrow();
        if (enemyBullet is null)
        {
            return;
        }

        var grenade = Spawn(enemyBullet, (enemyMuzzle ?? SceneObject).Transform.Position, Transform.Rotation);
        if (grenade.GetComponent<Rigidbody>() is { } body)
        {
            body.AddForce(Transform.Forward * ThrowImpulse, ForceMode.Impulse);
            body.AddTorque(1f, 1f, 1f, ForceMode.Impulse);
        }
    }

    /// <summary>Animation event at the end of a throw: throw again while the hero is in throwing range, or walk on if he came close.</summary>
    public void EndAnimationThrow()
    {
        var dH = DistanceToHero;
        // A hero at or beyond ThrowRange changes nothing here: the state stays Throw until MoveAI
        // finds him in kicking range, outside detectionRadius or dead.
        if (dH >= ThrowRange)
        {
            return;
        }

        if (dH > kickHeroRadius)
        {
            EnterThrow();
        }
        else
        {
            // The kick is not started here. Later MoveAI calls go from GoToCore to GotoHero and
            // then to Kick, provided the hero stays close and the Core is not in kicking range.
            enemyState = EnemyState.GoToCore;
            SetBools(move: true, kick: false);
            SetBool("Throw", false);
            speed = startSpeed;
        }
    }

    protected virtual void MoveAI()
    {
        if (freezed)
        {
            return;
        }

        // Read once, so that all the range tests in this call compare the same distance.
        var dH = DistanceToHero;
        var heroAlive = HeroAlive;
        switch (enemyState)
        {
            case EnemyState.GoToCore:
                if (DistanceToCore < kickCoreRadius)
                {
                    EnterKick(EnemyState.KickCore, 1f);
                    SetBool("Throw", false);
                    ReachedCore();
                }
                else if (dH <= detectionRadius && heroAlive)
                {
                    // The bools stay as they are: the walk goes on.
                    enemyState = EnemyState.GotoHero;
                    SetAnimSpeed(basicAnimSpeed);
                    canPlayFoodstepsSounds = true;
                }
                else
                {
                    GoToCore();
                }

                break;

            case EnemyState.GotoHero:
                // The tests run from nearest to farthest and check only the upper limit, so their
                // order matters: a hero at 20 would also pass the two tests below.
                if (heroAlive && dH < kickHeroRadius)
                {
                    EnterKickHero();
                }
                else if (heroAlive && dH < ThrowRange)
                {
                    EnterThrow();
                }
                else if (heroAlive && dH <= detectionRadius)
                {
                    GoToHero();
                }
                else
                {
                    BackToCore();
                }

                break;

            case EnemyState.Kick:
                TurnToHero();
                if (heroAlive && dH > kickHeroRadius && dH < ThrowRange)
                {
                    EnterThrow();
                }
                else if (!(heroAlive && dH <= kickHeroRadius))
                {
                    BackToCore();
                }

                break;

            case EnemyState.KickCore:
                // A detected hero takes priority over the Core, even in the middle of a kick.
                if (dH <= detectionRadius && heroAlive)
                {
                    enemyState = EnemyState.GotoHero;
                    SetBools(move: true, kick: false);
                    SetBool("Throw", false);
                    canPlayFoodstepsSounds = true;
                    SetAnimSpeed(1f);
                    speed = startSpeed;
                }

                break;

            case EnemyState.Throw:
                TurnToHero();
                if (heroAlive && dH < kickHeroRadius)
                {
                    EnterKickHero();
                }
                else if (!(heroAlive && dH <= detectionRadius))
                {
                    BackToCore();
                }

                break;

            case EnemyState.KickDestrictable:
                LeaveBrokenItem();
                // LeaveBrokenItem may have changed the state; the bool is cleared only if it did.
                if (enemyState != EnemyState.KickDestrictable)
                {
                    SetBool("Throw", false);
                }

                break;
        }
    }

    /// <summary>What else happens when it starts kicking the Core.</summary>
    protected virtual void ReachedCore()
    {
    }

    /// <summary>Plays one of the throw sounds.</summary>
    protected void PlayThrow()
    {
        if (throwClips.Count > 0 && source is not null)
        {
            // Shuffles the list itself and plays its first entry, so the same clip can come up
            // twice running.
            throwClips.Shuffle(Picks);
            source.PlayOneShot(throwClips[0]);
        }
    }

    private void EnterKickHero()
    {
        EnterKick(EnemyState.Kick, 1f);
        SetBool("Throw", false);
    }

    private void EnterThrow()
    {
        enemyState = EnemyState.Throw;
        SetBools(move: false, kick: false);
        SetBool("Throw", true);
        SetAnimSpeed(1f);
        // Holds the thrower in place; the paths that resume walking must set startSpeed again.
        speed = 0f;
    }

    private void BackToCore()
    {
        EnterWalk(EnemyState.GoToCore, basicAnimSpeed);
        SetBool("Throw", false);
        canPlayFoodstepsSounds = false;
        speed = startSpeed;
    }
}
