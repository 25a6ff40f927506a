using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// The great spider: it hunts the hero only, throwing live spiders at him on its timer (and a
/// bullet with each while it chases), bites within its radius and lets go only 40 beyond it.
/// </summary>
public class EnemySpiderBoss : CrawlingEnemy
{
    public SceneObject? muzzleFlireFX;

    /// <summary>The spider it throws.</summary>
    public SceneObject? spider;

    /// <summary>Not read further.</summary>
    public float timeAfteKick;

    /// <summary>Not read by any operation.</summary>
    public float kickTime;

    /// <summary>The flash where a thrown spider leaves it.</summary>
    public SceneObject? spawnSpiderFX;

    public AudioClip? spawnClip;

    public override CrawlerRules Rules => CrawlerRules.SpiderBoss;

    protected override void Start()
    {
        base.Start();
        timeAfteKick = shootTime;
    }

    public override void ShootTimer()
    {
        if (GunReady(Reload))
        {
            Shoot();
        }
    }

    /// <summary>A live spider thrown forward and up from its back, and, while it chases, a bullet.</summary>
    public virtual void Shoot()
    {
        if (spawnClip is not null)
        {
            source?.PlayOneShot(spawnClip);
        }

        var p = Transform.Position;
        var from = new Vector3(p.X, p.Y + 15f, p.Z);
        if (spawnSpiderFX is not null)
        {
            Spawn(spawnSpiderFX, from, Quaternion.Identity);
        }

        if (spider is not null)
        {
            var thrown = Spawn(spider, from, Transform.Rotation);
            if (thrown.GetComponent<Rigidbody>() is { } body)
            {
                body.AddForce((Transform.Forward * Rng.Range(1500, 2500)) + (Vector3.UnitY * Rng.Range(1000, 1500)), ForceMode.Impulse);
            }
        }

        if (enemyState == EnemyState.GotoHero)
        {
            ScatterShot(muzzleFlireFX);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => CrashThroughProp(collision);
}
