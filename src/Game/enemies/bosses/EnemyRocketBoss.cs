using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A gunner: while it chases the hero it stops now and then for an aimed shot, and every second
/// hit it takes makes it rear up and fire a salvo of rockets that climb, mark where the hero
/// stands and dive there; after the last one a marker shows the spot and it heads for the Core.
/// </summary>
public class EnemyRocketBoss : WalkingBoss
{
    /// <summary>Hits that make it fire a salvo.</summary>
    public const int HitsPerSalvo = 2;

    private static readonly string[] AllBools = ["Kick", "Shoot", "RocketShoot"];

    public int rocketsToShoot;
    public float timeAfterRocketShoot;
    public int hited;
    public bool rocketShoot;
    public int rocketShooted;
    public List<SceneObject> rocketMuzzles = new();
    public SceneObject? enemyRocket;
    public float rocketShootTime;
    public SceneObject? shootFlire;

    /// <summary>The marker put at the hero after a salvo.</summary>
    public SceneObject? autoAimSign;

    public AudioClip? scream;

    public EnemyRocketBoss()
    {
        kickCoreRadius = 32f;
        kickHeroRadius = 30f;
    }

    protected override string[] Bools => AllBools;

    protected override void AfterMove() => ShootRocketTime();

    protected override void KickPose()
    {
        SetBool("Kick", true);
        SetBool("Shoot", false);
        SetBool("RocketShoot", false);
    }

    /// <summary>Chasing: when due it stands for its shooting animation (the walk only turns it until <see cref="CanMove"/>).</summary>
    protected override void BeforeChaseWalk()
    {
        if (!GunReady(shootTime))
        {
            return;
        }

        SetBool("Move", false);
        SetBool("Kick", false);
        SetBool("Shoot", true);
        SetBool("RocketShoot", false);
        speed = 0f;
    }

    /// <summary>Animation event: one bullet at the hero's chest, a little off.</summary>
    public virtual void ShootFromAnim()
    {
        var from = (enemyMuzzle ?? SceneObject).Transform.Position;
        if (shootFlire is not null)
        {
            Destroy(Spawn(shootFlire, from, Transform.Rotation), 1f);
        }

        if (enemyBullet is not null)
        {
            var bullet = Spawn(enemyBullet, from, Transform.Rotation);
            if (CurrentHero is { } hero)
            {
                var h = hero.Transform.Position;
                bullet.Transform.LookAt(new Vector3(h.X + Rng.Range(-2f, 2f), h.Y + 13f, h.Z + Rng.Range(-2f, 2f)));
            }
        }

        enemyState = EnemyState.GotoHero;
        AllOff();
        SetBool("Move", true);
    }

    /// <summary>Animation event: it may walk again after a shot.</summary>
    public void CanMove() => speed = startSpeed;

    /// <summary>Animation event: the salvo begins.</summary>
    public void RocketShootFromAnim() => rocketShoot = true;

    /// <summary>Animation event: its scream.</summary>
    public void ScreamPlay()
    {
        if (scream is not null)
        {
            source?.PlayOneShot(scream);
        }
    }

    /// <summary>Every frame: while a salvo runs, a rocket every <see cref="rocketShootTime"/> seconds.</summary>
    public void ShootRocketTime()
    {
        if (rocketShoot && RepeatClock.Elapsed(ref timeAfterRocketShoot, rocketShootTime, Time.DeltaTime))
        {
            RocketShoot();
        }
    }

    /// <summary>One rocket of the salvo, nose up from a random launcher, thrown up and forward with a little sideways scatter.</summary>
    public virtual void RocketShoot()
    {
        rocketShooted += 1;
        Ordnance.ThrowSalvoRocket(this, rocketMuzzles, enemyRocket, Rotations.Euler(-90f, 0f, 0f), 6000, 8000);

        if (rocketShooted == rocketsToShoot && autoAimSign is not null && CurrentHero is { } hero)
        {
            Destroy(Spawn(autoAimSign, hero.Transform.Position, Quaternion.Identity), 5f);
        }

        if (rocketShooted >= rocketsToShoot)
        {
            rocketShooted = 0;
            rocketShoot = false;
            enemyState = EnemyState.GoToCore;
            AllOff();
            SetBool("Move", true);
        }
    }

    /// <summary>Hits make no sound; every second one sets off the rocket animation.</summary>
    public override void GetHit(int damage)
    {
        if (!alive)
        {
            return;
        }

        hited += 1;
        TakeHit(damage, painSound: false);
        if (hited >= HitsPerSalvo)
        {
            SetBool("Move", false);
            SetBool("Shoot", false);
            SetBool("Kick", false);
            SetBool("RocketShoot", true);
            speed = 0f;
            hited = 0;
        }
    }
}
