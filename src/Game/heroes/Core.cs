using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Game.Combat;
using CoreGuard.Game.Control;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Heroes;

/// <summary>
/// The floating cube the hero defends. Its head hovers and watches the hero; with the auto-gun
/// on it stops, turns to the first enemy in range and fires on the level's shared timer. It only
/// takes damage: the level's end checker decides what a Core at 0 means.
/// </summary>
public class Core : BasicGameObject
{
    public SceneObject? hpTextPrefub;

    /// <summary>The health bar over the Core; shown at the first hit.</summary>
    public SceneObject? bar;

    public MoveState moveState;
    public Vector3 upPoint;
    public Vector3 downPoint;
    public float upDownSpeed;

    /// <summary>Lit while the spawner pauses between waves (the spawner and the cards switch the lights).</summary>
    public SceneObject? greenLight;

    /// <summary>Lit while a wave runs.</summary>
    public SceneObject? redLight;

    /// <summary>Where the head last looked while watching the hero.</summary>
    public Vector3 posBound;

    public SceneObject? cubeHead;

    /// <summary>The head's shake, played again on every hit.</summary>
    [NotCloned]
    private Tween? headShake;
    public SceneObject? bullet;
    public SceneObject? flire;
    public SceneObject? muzzle;
    public float rotationSpeed = 5f;
    public BasicUnit? target;
    public bool fire;
    public float toTurnRadius = 250f;
    public float toAttackRadius = 200f;
    public float distenceToEnemyTarget;

    private WorldConfig? Config => world?.worldConfig;

    protected override void Start()
    {
        base.Start();
        if (world?.worldConfig is { } config)
        {
            config.core = this;
        }

        if (world?.updater is { } updater)
        {
            updater.core = this;
        }

        (upPoint, downPoint) = Hover.Points(Transform.Position);
        upDownSpeed = 2f;
    }

    /// <summary>Runs every frame from the frame loop, also while it is paused.</summary>
    public override void UpdaterFunction()
    {
        if (Config is not { turretModeOn: true })
        {
            RotateToHero();
            Move();
            return;
        }

        ScanTurnAndFire();
        if (fire)
        {
            FireTimer();
        }
    }

    /// <summary>The Core is struck: lower its health (unless immortal) and show the amount over it.</summary>
    public void GetHit(int damage)
    {
        bar?.SetActive(true);
        var config = Config;
        var shown = 0;
        if (config is not null && config.imortalityCoreTime <= 0f)
        {
            config.orbaxHP -= damage;
            shown = damage;
        }

        if (world?.levelsmanager is { gameEnded: true })
        {
            return;
        }

        if (hpTextPrefub is not null && DamageNumbers.ShownOn(Host))
        {
            var at = Transform.Position;
            var text = Spawn(hpTextPrefub, new Vector3(at.X + Rng.Range(-4f, 4f), at.Y + 30f, at.Z), Quaternion.Identity, Transform);
            FloatingText.SetText(text, HudFormat.Whole(shown));
            var eye = world?.cameraController is { } cc ? cc.Transform.Position : FloatingText.MainCameraPosition(Host, text.Transform.Position);
            FloatingText.FaceFrom(text.Transform, eye);
        }

        if (cubeHead is not null)
        {
            // A shake still running would be captured as the new rest point and leave the head off its place.
            cubeHead.Transform.DoKill(complete: true);
            headShake = headShake?.Replay() ?? cubeHead.Transform.DoShakePosition(1f, 0.5f, 10, 90f, fadeOut: true);
        }
    }

    /// <summary>Toggles the auto-gun; switching it on this way puts the head at its lower point.</summary>
    public void ChangeStatus()
    {
        var config = Config;
        if (config is null)
        {
            return;
        }

        if (config.turretModeOn)
        {
            config.turretModeOn = false;
            return;
        }

        config.turretModeOn = true;
        if (cubeHead is not null)
        {
            cubeHead.Transform.Position = downPoint;
        }
    }

    /// <summary>
    /// The auto-gun's targeting: take the first listed enemy within the turn radius, turn toward it,
    /// fire while it is within the attack radius, let it go when it dies or leaves.
    /// </summary>
    public void ScanTurnAndFire()
    {
        var head = cubeHead?.Transform;
        if (target is null)
        {
            var enemies = world?.updater?.enemies;
            if (enemies is not null)
            {
                var at = Transform.Position;
                foreach (var enemy in enemies)
                {
                    if (Component.Exists(enemy) && Vector3.Distance(at, enemy.Transform.Position) < toTurnRadius)
                    {
                        target = enemy;
                        return;
                    }
                }
            }

            if (head is not null && head.Rotation != Quaternion.Identity && Config?.currentHero is { } hero && Component.Exists(hero))
            {
                var facing = Rotations.LookRotation(hero.Transform.Position);
                head.Rotation = Rotations.Lerp(head.Rotation, facing, rotationSpeed * Time.DeltaTime);
            }

            return;
        }

        if (!Component.Exists(target) || !target.alive)
        {
            // A target destroyed outright counts as dead.
            fire = false;
            target = null;
            return;
        }

        var direction = target.Transform.Position - Transform.Position;
        if (head is not null && direction != Vector3.Zero)
        {
            head.Rotation = Rotations.Lerp(head.Rotation, Rotations.LookRotation(direction), rotationSpeed * Time.DeltaTime);
        }

        var d = direction.Length();
        distenceToEnemyTarget = d;
        fire = d < toAttackRadius;
        if (d > toTurnRadius)
        {
            target = null;
        }
    }

    private void FireTimer()
    {
        var config = Config;
        if (config is null)
        {
            return;
        }

        config.fireTime -= Time.DeltaTime;
        if (config.fireTime <= 0f)
        {
            Fire();
            config.fireTime = config.startFireTime;
        }
    }

    private void Fire()
    {
        if (cubeHead is null || muzzle is null)
        {
            return;
        }

        var q = cubeHead.Transform.Rotation;
        var r1 = Rng.Range(-1f, 1f);
        var r2 = Rng.Range(-1f, 1f);
        var from = muzzle.Transform.Position;
        SceneObject? shot = bullet is null ? null : Spawn(bullet, from, q);
        if (flire is not null)
        {
            Destroy(Spawn(flire, from, q), 3f);
        }

        shot?.Transform.Rotate(q.X + r1, q.Y + r2, q.Z);
    }

    private void RotateToHero()
    {
        if (Config?.currentHero is not { } hero || !Component.Exists(hero))
        {
            return;
        }

        posBound = hero.Transform.Position + new Vector3(0f, 5f, 0f);
        if (posBound != Vector3.Zero && cubeHead is not null)
        {
            cubeHead.Transform.LookAt(posBound);
        }
    }

    private void Move()
    {
        if (cubeHead is not null)
        {
            moveState = Hover.Step(cubeHead.Transform, moveState, upPoint, downPoint, upDownSpeed * Time.DeltaTime);
        }
    }
}
