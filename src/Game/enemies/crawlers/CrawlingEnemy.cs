using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>How one kind of crawler differs from the spider on its hunt.</summary>
public sealed record CrawlerRules
{
    /// <summary>It plays footsteps while the hero is nearer than this.</summary>
    public float StepsWithin { get; init; } = 250f;

    /// <summary>It stops biting once the hero is this much beyond its bite radius.</summary>
    public float LetGoMargin { get; init; } = 10f;

    /// <summary>It faces the hero's exact position and crawls at him in 3D; otherwise it walks as the walkers do.</summary>
    public bool CrawlsStraightAtHero { get; init; } = true;

    /// <summary>Its gun's timer runs while it hunts.</summary>
    public bool Shoots { get; init; }

    /// <summary>Its bite lands only within its bite radius (else within the walkers' kick reach).</summary>
    public bool BitesWithinRadius { get; init; }

    /// <summary>It kicks props in its way (the bosses crash through them instead).</summary>
    public bool KicksProps { get; init; } = true;

    public static readonly CrawlerRules Spider = new();

    public static readonly CrawlerRules SpiderBoss = new()
    {
        StepsWithin = 150f,
        LetGoMargin = 40f,
        CrawlsStraightAtHero = false,
        Shoots = true,
        BitesWithinRadius = true,
        KicksProps = false,
    };
}

/// <summary>
/// The spiders: they only hunt the hero (never the Core), bite him when near, and once he is dead
/// stand idle for good. They vanish in a blast when they die, the smaller effect on the ground
/// under them. The kinds differ in their <see cref="Rules"/>.
/// </summary>
public abstract class CrawlingEnemy : BasicEnemy
{
    /// <summary>The death effect when the enemy-bombs card is off.</summary>
    public SceneObject? notBombExplodeFX;

    /// <summary>Nearer than this it bites.</summary>
    public float kickHeroRadius = 30f;

    public abstract CrawlerRules Rules { get; }

    protected override void Start()
    {
        base.Start();
        enemyState = EnemyState.GotoHero;
    }

    public override void UpdaterFunction()
    {
        if (!alive)
        {
            return;
        }

        base.UpdaterFunction();
        MoveAI();
        AfterMove();
    }

    /// <summary>Every frame after the hunt (the golden spider's fan).</summary>
    protected virtual void AfterMove()
    {
    }

    protected virtual void MoveAI()
    {
        var r = Rules;
        var dH = DistanceToHero;
        canPlayFoodstepsSounds = dH < r.StepsWithin;
        if (freezed)
        {
            return;
        }

        switch (enemyState)
        {
            case EnemyState.GotoHero:
                if (!HeroAlive)
                {
                    EnterIdle();
                    break;
                }

                if (r.Shoots)
                {
                    ShootTimer();
                }

                if (dH < kickHeroRadius)
                {
                    enemyState = EnemyState.Kick;
                    SetPose(move: false, kick: true);
                    speed = 0f;
                }
                else
                {
                    GoToHero();
                }

                break;

            case EnemyState.Kick:
                TurnToHero();
                if (!HeroAlive)
                {
                    EnterIdle();
                }
                else if (dH > kickHeroRadius + r.LetGoMargin)
                {
                    enemyState = EnemyState.GotoHero;
                    SetPose(move: true, kick: false);
                    canPlayFoodstepsSounds = false;
                    speed = startSpeed;
                }

                break;

            case EnemyState.KickDestrictable when r.KicksProps:
                TurnToItem();
                if (ItemGone)
                {
                    enemyState = EnemyState.GotoHero;
                    SetPose(move: true, kick: false);
                    SetAnimSpeed(basicAnimSpeed);
                    speed = startSpeed;
                }

                break;
        }
    }

    /// <summary>The gun's timer while hunting; the plain spider has none.</summary>
    public virtual void ShootTimer()
    {
    }

    /// <summary>Faces the hero's exact position and crawls straight at him (walkers' move for those that do not).</summary>
    public override void GoToHero()
    {
        if (!Rules.CrawlsStraightAtHero)
        {
            base.GoToHero();
            return;
        }

        if (CurrentHero is not { } hero)
        {
            return;
        }

        var d = hero.Transform.Position - Transform.Position;
        if (d == Vector3.Zero)
        {
            return;
        }

        TurnToward(d);
        Transform.Position = Vectors.MoveTowards(Transform.Position, hero.Transform.Position, speed * Time.DeltaTime);
    }

    /// <summary>Animation event: the bite. It reaches the hero, or a prop being kicked; never the Core.</summary>
    public override void KickFromAnimation()
    {
        PlayKick();
        if (enemyState == EnemyState.Kick)
        {
            if (!Rules.BitesWithinRadius || DistanceToHero < kickHeroRadius)
            {
                KickHero(addBackForce: true, Rules.BitesWithinRadius ? kickHeroRadius : KickReach);
            }
        }
        else if (enemyState == EnemyState.KickDestrictable && Rules.KicksProps && Component.Exists(destructableOnWay))
        {
            destructableOnWay!.KickBreak((int)kickDamage / 2);
        }
    }

    public override void PreKickFromAnimation()
    {
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Rules.KicksProps)
        {
            return;
        }

        base.OnTriggerEnter(other);
        if (enemyState == EnemyState.KickDestrictable)
        {
            SetBool("Idle", false);
        }
    }

    /// <summary>With the card, the walkers' blast (which hurts a near Core); otherwise the effect on the ground under it.</summary>
    public override void Die()
    {
        var p = Transform.Position;
        DieInBlast(notBombExplodeFX, new Vector3(p.X, 0f, p.Z));
    }

    /// <summary>Stands still for good: nothing leaves this state.</summary>
    protected void EnterIdle()
    {
        enemyState = EnemyState.Idle;
        SetBool("Idle", true);
        SetBools(move: false, kick: false);
        speed = 0f;
        canPlayFoodstepsSounds = false;
    }

    /// <summary>"Move" and "Kick" as given, "Idle" off.</summary>
    protected void SetPose(bool move, bool kick)
    {
        SetBools(move, kick);
        SetBool("Idle", false);
    }
}
