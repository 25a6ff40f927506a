/*
 * Runs the attract battle's gun. Each frame ScanTurnAndFire looks for a target, follows it or lets
 * a dead one go, and sets fire; while fire is set, Update also runs FireTimer, which calls Fire
 * when its countdown ends. Targets come from the enemy list of DemoWorld.instance, which is read
 * once in Start and so must be set by then.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>
/// The attract battle's defender: it takes the first drone within 300 as its target, turns its
/// head toward it and fires five shots a second while the target is within 250. Only the
/// target's death releases it.
/// </summary>
public class DemoCore : Behaviour
{
    public const float AcquireRange = 300f;
    public const float FireRange = 250f;
    public const float FirePeriod = 0.2f;

    public DemoWorld? demoWorld;
    public DemoDrone? target;
    public bool fire;
    public SceneObject? cubeHead;
    public SceneObject? bullet;
    public SceneObject? muzzle;
    public SceneObject? flire;
    public float fireTime = FirePeriod;
    public float distenceToEnemy;

    /// <summary>
    /// Does one of three things per call: find, follow or release. A target found in this frame is
    /// therefore turned to and fired at from the next one.
    /// </summary>
    public void ScanTurnAndFire()
    {
        if (target is null)
        {
            var enemies = demoWorld?.enemyList?.enemies;
            if (enemies is null || enemies.Count == 0)
            {
                return;
            }

            foreach (var e in enemies)
            {
                // Takes the first in list order, which is order of appearance, not the nearest.
                if (Vector3.Distance(Transform.Position, e.Transform.Position) < AcquireRange)
                {
                    target = e;
                    break;
                }
            }

            return;
        }

        if (target.alive)
        {
            if (cubeHead is not null && muzzle is not null)
            {
                var direction = target.Transform.Position - muzzle.Transform.Position;
                if (direction != Vector3.Zero)
                {
                    cubeHead.Transform.Rotation = Rotations.Lerp(cubeHead.Transform.Rotation, Rotations.LookRotation(direction), 5f * Time.DeltaTime);
                }
            }

            distenceToEnemy = Vector3.Distance(Transform.Position, target.Transform.Position);
            // Between the two ranges the head follows but holds fire: at 280 it turns, at 240 it
            // shoots.
            fire = distenceToEnemy < FireRange;
            return;
        }

        fire = false;
        target = null;
    }

    public void FireTimer()
    {
        fireTime -= Time.DeltaTime;
        if (fireTime <= 0f)
        {
            Fire();
            // Starts a full period again and drops the overshoot, so shots fall on whole frames:
            // at 0.06 s a frame, one comes every fourth frame, 0.24 s apart.
            fireTime = FirePeriod;
        }
    }

    public void Fire()
    {
        if (cubeHead is null || muzzle is null || bullet is null)
        {
            return;
        }

        var q = cubeHead.Transform.Rotation;
        var r1 = Rng.Range(-1f, 1f);
        var r2 = Rng.Range(-1f, 1f);
        var shot = Spawn(bullet, muzzle.Transform.Position, q);
        if (flire is not null)
        {
            Destroy(Spawn(flire, muzzle.Transform.Position, q), 3f);
        }

        // The game's few-degree spread: the head's quaternion parts as angles, plus a little chance.
        shot.Transform.Rotate(q.X + r1, q.Y + r2, q.Z);
    }

    protected override void Start()
    {
        Host.KeepScreenAwake = true;
        demoWorld = DemoWorld.instance;
    }

    protected override void Update()
    {
        ScanTurnAndFire();
        if (fire)
        {
            FireTimer();
        }
    }
}
