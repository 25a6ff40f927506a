using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>The animation speed a transition sets: 1, or the enemy's own <see cref="BasicEnemy.basicAnimSpeed"/>.</summary>
public enum AnimRate
{
    One,
    Basic,
}

/// <summary>Where a walker's gun runs while it chases the hero.</summary>
public enum ChaseShot
{
    /// <summary>It has no gun.</summary>
    None,

    /// <summary>The shot timer runs every chasing frame, before the kick test.</summary>
    BeforeKickTest,

    /// <summary>Its own timer runs only while the hero is out of kicking range but still seen.</summary>
    BeforeWalk,
}

/// <summary>
/// How one kind of walker differs from the reference walker (<see cref="Enemy"/>) on each
/// transition of the ground state machine: the animation speed set with it and whether the
/// footstep flag is switched off or kept. Everything not named here is the same for all walkers.
/// </summary>
public sealed record WalkerRules
{
    /// <summary><c>GoToCore</c> → <c>KickCore</c>.</summary>
    public AnimRate KickCore { get; init; } = AnimRate.One;

    /// <summary><c>GoToCore</c> → <c>GotoHero</c>.</summary>
    public AnimRate ChaseHero { get; init; } = AnimRate.Basic;

    /// <summary>Chasing a hero who died: the footstep flag stays as it was.</summary>
    public bool HeroDiedKeepsSteps { get; init; }

    public ChaseShot Shooting { get; init; }

    /// <summary><c>GotoHero</c> → <c>Kick</c>.</summary>
    public AnimRate KickHero { get; init; } = AnimRate.One;

    /// <summary>Kicking a hero who died → <c>GoToCore</c>.</summary>
    public AnimRate KickedHeroDied { get; init; } = AnimRate.Basic;

    public bool KickedHeroDiedKeepsSteps { get; init; }

    /// <summary>While kicking the Core it keeps facing it squarely.</summary>
    public bool FacesCoreWhileKicking { get; init; }

    /// <summary>Every entry also lowers the "Shoot" bool (walkers that stop to shoot).</summary>
    public bool EntriesClearShoot { get; init; }

    /// <summary>The reference walker with a gun.</summary>
    public static readonly WalkerRules Enemy = new() { Shooting = ChaseShot.BeforeKickTest };

    public static readonly WalkerRules EnemyKick = new()
    {
        HeroDiedKeepsSteps = true,
        KickHero = AnimRate.Basic,
        KickedHeroDied = AnimRate.One,
        KickedHeroDiedKeepsSteps = true,
    };

    public static readonly WalkerRules EnemyBaseBall = new()
    {
        KickCore = AnimRate.Basic,
        ChaseHero = AnimRate.One,
        KickedHeroDiedKeepsSteps = true,
        FacesCoreWhileKicking = true,
    };

    public static readonly WalkerRules JunkyMonk = new()
    {
        HeroDiedKeepsSteps = true,
        Shooting = ChaseShot.BeforeWalk,
        KickHero = AnimRate.Basic,
        KickedHeroDied = AnimRate.One,
        KickedHeroDiedKeepsSteps = true,
        EntriesClearShoot = true,
    };
}

/// <summary>
/// What happens to a walker's hand-held weapon at its death: it falls from the hand as a loose
/// body with a box of this size around the grip (in the weapon's own units).
/// </summary>
public sealed record WeaponDrop(Vector3 Size, Vector3 Center, float Mass, float? RemoveAfter, bool KeepsOwnBody);

/// <summary>
/// The walkers of the waves that share one ground state machine: to the Core, kick it, turn to a
/// hero who comes near, kick him, go back to the Core when he is gone. Each kind says how its
/// transitions differ in its <see cref="Rules"/>; those with a gun or a weapon in hand add only that.
/// </summary>
public abstract class WalkingEnemy : BasicEnemy
{
    /// <summary>The animated hand bone.</summary>
    public SceneObject? rightHand;

    /// <summary>The held weapon's holder, made to follow <see cref="rightHand"/>.</summary>
    public SceneObject? rightHandDoubler;

    /// <summary>Below this distance to the Core the walker stops and kicks it.</summary>
    public float kickCoreRadius = 18f;

    /// <summary>Below this distance to the hero the walker stops and kicks him.</summary>
    public float kickHeroRadius = 14f;

    public abstract WalkerRules Rules { get; }

    /// <summary>What happens to <see cref="BasicEnemy.weapon"/> at death; null: it stays in the hand.</summary>
    protected virtual WeaponDrop? Drop => null;

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        MoveAI();
        if (rightHand is not null)
        {
            HandDoubler();
        }
    }

    /// <summary>Keeps the weapon holder on the hand (also while frozen).</summary>
    public void HandDoubler()
    {
        if (rightHand is not null && rightHandDoubler is not null)
        {
            rightHandDoubler.Transform.SetPositionAndRotation(rightHand.Transform.Position, rightHand.Transform.Rotation);
        }
    }

    public override void Die()
    {
        if (!alive)
        {
            return;
        }

        base.Die();
        if (Config is not { enemyBombs: true })
        {
            MakeWeaponColider();
        }
    }

    /// <summary>The weapon leaves the hand and falls as a loose body.</summary>
    public virtual void MakeWeaponColider()
    {
        if (Drop is not { } drop || weapon is null)
        {
            return;
        }

        weapon.Transform.SetParent(null, worldPositionStays: true);
        weapon.AddComponent(new BoxCollider { Size = drop.Size, Center = drop.Center });
        var body = drop.KeepsOwnBody ? weapon.GetComponent<Rigidbody>() ?? weapon.AddComponent(new Rigidbody()) : weapon.AddComponent(new Rigidbody());
        body.Mass = drop.Mass;
        weapon.AddComponent(new SettleWhenStill { pin = false });
        if (drop.RemoveAfter is { } seconds)
        {
            Destroy(weapon, seconds);
        }
    }

    /// <summary>The gun's timer while chasing; walkers without a gun have none.</summary>
    public virtual void ShootTimer()
    {
    }

    public virtual void Shoot()
    {
    }

    /// <summary>The ground state machine, once a frame after the shared step.</summary>
    protected virtual void MoveAI()
    {
        if (freezed)
        {
            return;
        }

        var r = Rules;
        var dH = DistanceToHero;
        switch (enemyState)
        {
            case EnemyState.GoToCore:
                if (DistanceToCore < kickCoreRadius)
                {
                    Kick(EnemyState.KickCore, r.KickCore);
                }
                else if (dH <= detectionRadius && HeroAlive)
                {
                    Walk(EnemyState.GotoHero, r.ChaseHero);
                    canPlayFoodstepsSounds = true;
                }
                else
                {
                    GoToCore();
                }

                break;

            case EnemyState.GotoHero:
                if (!HeroAlive)
                {
                    Walk(EnemyState.GoToCore, AnimRate.Basic);
                    canPlayFoodstepsSounds &= r.HeroDiedKeepsSteps;
                    speed = startSpeed;
                    break;
                }

                if (r.Shooting == ChaseShot.BeforeKickTest)
                {
                    ShootTimer();
                }

                if (dH < kickHeroRadius)
                {
                    Kick(EnemyState.Kick, r.KickHero);
                }
                else if (dH <= detectionRadius)
                {
                    if (r.Shooting == ChaseShot.BeforeWalk)
                    {
                        ShootTimer();
                    }

                    GoToHero();
                }
                else
                {
                    Walk(EnemyState.GoToCore, AnimRate.Basic);
                    canPlayFoodstepsSounds = false;
                }

                break;

            case EnemyState.Kick:
                TurnToHero();
                if (!HeroAlive)
                {
                    Walk(EnemyState.GoToCore, r.KickedHeroDied);
                    canPlayFoodstepsSounds &= r.KickedHeroDiedKeepsSteps;
                    speed = startSpeed;
                }
                else if (dH > kickHeroRadius)
                {
                    Walk(EnemyState.GoToCore, AnimRate.Basic);
                    canPlayFoodstepsSounds = false;
                    speed = startSpeed;
                }

                break;

            case EnemyState.KickCore:
                if (r.FacesCoreWhileKicking && CurrentCore is { } core)
                {
                    Transform.LookAt(core.Transform.Position);
                }

                if (dH <= detectionRadius && HeroAlive)
                {
                    Walk(EnemyState.GotoHero, AnimRate.Basic);
                    canPlayFoodstepsSounds = true;
                    speed = startSpeed;
                }

                break;

            case EnemyState.KickDestrictable:
                TurnToItem();
                if (ItemGone)
                {
                    Walk(EnemyState.GoToCore, AnimRate.Basic);
                    speed = startSpeed;
                }

                break;

            default:
                OtherState(dH);
                break;
        }
    }

    /// <summary>States beyond the shared machine (a walker that stops to shoot); nothing by default.</summary>
    protected virtual void OtherState(float dH)
    {
    }

    protected float Rate(AnimRate rate) => rate == AnimRate.One ? 1f : basicAnimSpeed;

    /// <summary>A walking entry of this walker's machine.</summary>
    protected void Walk(EnemyState state, AnimRate rate)
    {
        EnterWalk(state, Rate(rate));
        if (Rules.EntriesClearShoot)
        {
            SetBool("Shoot", false);
        }
    }

    /// <summary>A kicking entry of this walker's machine.</summary>
    protected void Kick(EnemyState state, AnimRate rate)
    {
        EnterKick(state, Rate(rate));
        if (Rules.EntriesClearShoot)
        {
            SetBool("Shoot", false);
        }
    }
}
