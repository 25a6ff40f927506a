using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>
/// The hero's drone: it flies at height 20 beside the hero, circling it, picks an enemy by the
/// automatic guns' rule, turns toward it and fires on its timer while it is in range. Every second
/// it looks again and switches to the first listed enemy closer than the one it holds.
/// </summary>
public class HeroDrone : Behaviour
{
    public const float FlightHeight = 20f;
    public const float OrbitDegreesPerSecond = 40f;

    /// <summary>Where a new drone appears beside the hero, and how long its arrival and departure puffs stay.</summary>
    public const float JoinOffset = 40f;
    public const float PuffSeconds = 2f;

    public World? world;
    public BasicUnit? target;
    public Quaternion nullRotation;
    public Quaternion rotation;
    public bool fire;
    public float passedTime;
    public float scanTime;
    public float startScanTime = 1f;
    public AudioSource? audioSource;
    public float fireTime;
    public SceneObject? bullet;
    public SceneObject? muzzle;
    public float toTurnRadius;
    public float toAttackRadius;
    public float rotationSpeed;

    private bool Paused => world?.updater?.pause ?? false;

    /// <summary>
    /// A drone joins the hero, as the drone cards make one: it appears 40 beside the hero with a
    /// puff, and replaces the drone the hero had (which leaves with its own puff). Without
    /// <paramref name="template"/> the level's bullet drone comes. Returns the new drone.
    /// </summary>
    public static SceneObject? CreateFor(BasicUnit hero, SceneObject? template = null)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var config = (hero.world ?? World.instance)?.worldConfig;
        template ??= config?.bulletDrone;
        if (template is null)
        {
            return null;
        }

        var h = hero.Transform.Position;
        var at = new Vector3(h.X + JoinOffset, FlightHeight, h.Z);
        var drone = hero.Host.Spawn(template, at, Quaternion.Identity);
        Puff(hero, config?.spawnDroneFx, at);
        if (config is null)
        {
            return drone;
        }

        if (config.currentDrone is { } old && !old.IsDestroyed)
        {
            Puff(hero, config.destroyDroneFx, at);
            hero.Host.Destroy(old);
        }

        config.currentDrone = drone;
        return drone;
    }

    /// <summary>Looks again: a closer listed enemy takes over from the one held.</summary>
    public void ScanTurnAndFire()
    {
        var at = Transform.Position;
        var enemies = world?.updater?.enemies;
        if (target is null)
        {
            target = GunSight.FirstWithin(enemies, at, toTurnRadius);
            return;
        }

        if (!Component.Exists(target) || !target.alive)
        {
            fire = false;
            target = null;
            return;
        }

        var d = Vector3.Distance(at, target.Transform.Position);
        var closer = GunSight.FirstWithin(enemies, at, d);
        if (closer is not null)
        {
            target = closer;
        }
    }

    /// <summary>One shot from the muzzle along the drone's facing, a little upward.</summary>
    public void Fire()
    {
        if (audioSource is not null)
        {
            audioSource.pitch = Rng.Range(0.7f, 1.1f);
            audioSource.Play();
        }

        if (bullet is null)
        {
            return;
        }

        var q = Transform.Rotation;
        var from = (muzzle ?? SceneObject).Transform.Position;
        var shot = Spawn(bullet, from, q);
        shot.Transform.Rotate(q.X - 4f, q.Y, q.Z);
    }

    protected override void Start()
    {
        world = World.instance;
        var hero = world?.worldConfig?.currentHero;
        if (hero is not null && Component.Exists(hero))
        {
            var h = hero.Transform.Position;
            Transform.Position = new Vector3(h.X + 20f, FlightHeight, h.Z);
            Transform.SetParent(hero.Transform);
            nullRotation = hero.Transform.Rotation;
        }

        scanTime = startScanTime;
    }

    protected override void Update()
    {
        if (Paused)
        {
            return;
        }

        var dt = Time.DeltaTime;
        Track(dt);
        scanTime -= dt;
        if (scanTime <= 0f)
        {
            ScanTurnAndFire();
            scanTime = startScanTime;
        }

        if (fire)
        {
            passedTime += dt;
            if (fireTime <= passedTime)
            {
                Fire();
                passedTime = 0f;
            }
        }
        else if (Transform.Parent is { } around)
        {
            Transform.RotateAround(around.Position, Rotations.Up, OrbitDegreesPerSecond * dt);
        }
    }

    private void Track(float dt)
    {
        if (target is null)
        {
            GunSight.Rest(Transform, nullRotation, rotationSpeed, dt);
            return;
        }

        target = GunSight.Track(target, Transform, Transform.Position, toTurnRadius, toAttackRadius, rotationSpeed, dt, ref rotation, out fire);
    }

    private static void Puff(BasicUnit hero, SceneObject? fx, Vector3 at)
    {
        if (fx is not null)
        {
            hero.Host.Destroy(hero.Host.Spawn(fx, at, Quaternion.Identity), PuffSeconds);
        }
    }
}
