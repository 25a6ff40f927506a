using System.Numerics;
using CoreGuard.Engine.Core;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A flying drone: it keeps its height, hovers and fires at the Core from 50 units, and around the
/// hero holds a band of 100 to 110 units, backing off as fast as he walks when he comes nearer,
/// stopping to turn and fire inside the band, and closing in again beyond it. The kinds of drone
/// differ only in their <see cref="Volley"/>.
/// </summary>
public class EnemyDrone : BasicDrone
{
    /// <summary>Nearer than this to the Core it stops and hovers there.</summary>
    public const float HoverAtCore = 50f;

    /// <summary>The band it keeps from the hero.</summary>
    public const float BandNear = 100f;

    public const float BandFar = 110f;

    /// <summary>Not read by any operation.</summary>
    public int explodeHeroHit;

    /// <summary>Muzzle flash.</summary>
    public Engine.Scene.SceneObject? shootFlire;

    public virtual DroneVolley Volley => DroneVolley.Drone;

    protected override float HoverAtCoreDistance => HoverAtCore;

    protected override void FlyHeroLeg(float dH)
    {
        switch (enemyState)
        {
            case EnemyState.GotoHero:
                if (dH < BandNear)
                {
                    enemyState = EnemyState.GoFromHero;
                }
                else if (!HeroAlive)
                {
                    enemyState = EnemyState.GoToCore;
                    speed = startSpeed;
                }
                else
                {
                    ShootTimer();
                    if (dH > detectionRadius)
                    {
                        enemyState = EnemyState.GoToCore;
                    }
                    else
                    {
                        GoToHero();
                    }
                }

                break;

            case EnemyState.GoFromHero:
                ShootTimer();
                if (dH < BandNear)
                {
                    GoFromHero();
                }
                else if (dH > BandNear && dH < BandFar)
                {
                    TurnToHero();
                    if (rb is not null)
                    {
                        rb.Velocity = Vector3.Zero;
                    }

                    speed = 0f;
                }
                else if (dH > BandFar)
                {
                    enemyState = EnemyState.GoToCore;
                    speed = startSpeed;
                }

                break;
        }
    }

    public override void ShootTimer()
    {
        if (GunReady(Reload))
        {
            Shoot();
        }
    }

    /// <summary>The drone's volley from its muzzle along its facing.</summary>
    public virtual void Shoot() => Fire(Volley, enemyBullet, shootFlire);

    /// <summary>Animation event: the shooting pose begins.</summary>
    public void ShootAnim()
    {
        SetBool("Shoot", true);
        SetBool("Move", false);
    }

    /// <summary>Backs away from the hero exactly as fast as he can walk.</summary>
    public void GoFromHero() => FlyAtHero(-(Config?.heroSpeed ?? 0f), ApproachTurn);

    /// <summary>Fires <paramref name="volley"/> of <paramref name="bullet"/> from the muzzle.</summary>
    protected void Fire(DroneVolley volley, Engine.Scene.SceneObject? bullet, Engine.Scene.SceneObject? flash)
    {
        var from = (enemyMuzzle ?? SceneObject).Transform.Position;
        var q = Transform.Rotation;
        if (volley.Flash && flash is not null)
        {
            Destroy(Spawn(flash, from, q), 1f);
        }

        if (bullet is not null)
        {
            foreach (var yaw in volley.Yaws)
            {
                var shot = Spawn(bullet, from, q).Transform;
                if (volley.QuaternionSpread)
                {
                    shot.Rotate(q.X, q.Y + Rng.Range(-0.5f, 0.5f) + yaw, q.Z);
                }
                else
                {
                    shot.Rotate(volley.Pitch, yaw, 0f);
                }
            }
        }

        if (volley.EndsShootPose)
        {
            SetBool("Shoot", false);
            SetBool("Move", true);
        }
    }
}
