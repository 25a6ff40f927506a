using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A great drone: it hovers and fires at the Core from 80, holds 150 to 200 from the hero, backs
/// off at twice its speed firing every 0.3 s when he closes in, and every fifth shot at him starts
/// a salvo of rockets.
/// </summary>
public class EnemyDroneBoss : BasicDrone
{
    public const float HoverAtCore = 80f;
    public const float BandNear = 150f;
    public const float BandFar = 200f;

    /// <summary>Its shot interval while the hero is nearer than the band.</summary>
    public const float RapidFire = 0.3f;

    /// <summary>Shots at the hero that start a salvo: the fifth.</summary>
    public const int ShotsPerSalvo = 4;

    private const float RetreatTurn = 4f;

    /// <summary>Not read by any operation.</summary>
    public int explodeHeroHit;

    public float rocketShootTime;

    /// <summary>The salvo's rocket.</summary>
    public SceneObject? EnemyRocket;

    public List<SceneObject> rocketMuzzles = new();
    public SceneObject? shootFlire;
    public int shootNum;
    public bool rocketShoot;
    public int rocketShooted;
    public float timeAfterRocketShoot;
    public float startShootTime;
    public int rocketsNumber;

    protected override void Start()
    {
        base.Start();
        startShootTime = shootTime;
    }

    protected override float HoverAtCoreDistance => HoverAtCore;

    /// <summary>It turns faster than a drone while it flies at a goal or faces the hero.</summary>
    protected override float ApproachTurn => 10f;

    protected override void FlyHeroLeg(float dH)
    {
        switch (enemyState)
        {
            case EnemyState.GotoHero:
                ShootTimer();
                RocketTimer();
                if (!HeroAlive)
                {
                    enemyState = EnemyState.GoToCore;
                    speed = startSpeed;
                    shootTime = startShootTime;
                }
                else if (dH > detectionRadius)
                {
                    enemyState = EnemyState.GoToCore;
                }
                else if (dH > BandNear && dH < BandFar)
                {
                    Stop();
                    speed = 0f;
                    shootTime = startShootTime;
                    TurnToHero();
                }
                else if (dH < BandNear)
                {
                    speed = startSpeed;
                    Retreat();
                    shootTime = RapidFire;
                }
                else if (dH >= BandFar)
                {
                    Stop();
                    speed = startSpeed;
                    shootTime = startShootTime;
                    GoToHero();
                }

                break;
        }
    }

    protected override void StartedHover() => shootTime = startShootTime;

    /// <summary>Its shot timer has no reload multiplier.</summary>
    public override void ShootTimer()
    {
        if (GunReady(shootTime))
        {
            Shoot();
        }
    }

    /// <summary>One bullet with a little spread; shots at the hero count toward the next salvo.</summary>
    public void Shoot()
    {
        if (enemyState != EnemyState.KickCore)
        {
            shootNum += 1;
        }

        ScatterShot(shootFlire);
        SetBool("Shoot", false);
        SetBool("Move", true);
        PlayKickPlain();
        if (shootNum > ShotsPerSalvo)
        {
            rocketShoot = true;
            shootNum = 0;
        }
    }

    public void RocketTimer()
    {
        if (rocketShoot && RepeatClock.Elapsed(ref timeAfterRocketShoot, rocketShootTime, Time.DeltaTime))
        {
            FireRocket();
        }
    }

    /// <summary>One rocket of the salvo from a random launcher, thrown up and forward with a little scatter.</summary>
    public void FireRocket()
    {
        rocketShooted += 1;
        Ordnance.ThrowSalvoRocket(this, rocketMuzzles, EnemyRocket, Quaternion.Identity, 3000, 4000);

        if (rocketShooted >= rocketsNumber)
        {
            rocketShooted = 0;
            rocketShoot = false;
        }
    }

    /// <summary>Backs away from the hero at twice its speed.</summary>
    public void Retreat() => FlyAtHero(-2f * speed, RetreatTurn);

    private void Stop()
    {
        if (rb is not null)
        {
            rb.Velocity = Vector3.Zero;
        }
    }
}
