using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;
using Quaternion = System.Numerics.Quaternion;

namespace CoreGuard.Game.Items;

/// <summary>
/// A placed automatic gun: its tower turns to the first listed enemy in range and fires on a
/// timer; after its lifetime it leaves with a puff. The frame loop drives it while not paused.
/// </summary>
public class BasicTurret : BasicGameObject
{
    public float toTurnRadius;
    public float toAttackRadius;
    public BasicUnit? target;

    /// <summary>The part that turns.</summary>
    public SceneObject? turretTower;

    public SceneObject? bullet;
    public float rotationSpeed;
    public float fireTime;
    public SceneObject? muzzleOne;
    public SceneObject? muzzleTwo;
    public SceneObject? muzzleFlire;
    public SceneObject? destroyFx;
    public float timeAfterSpawn;
    public float destroyTime;
    public float passedTime;
    public bool fire;
    public bool shootFromMuzzleOne;
    public Quaternion rotation;
    public Quaternion nullRotation;
    public AudioSource? source;

    protected Transform Tower => (turretTower ?? SceneObject).Transform;

    protected override void Start()
    {
        base.Start();
        world?.updater?.turrets.Add(this);
        passedTime = 0f;
        target = null;
        fire = false;
        shootFromMuzzleOne = false;
        nullRotation = Tower.Rotation;
    }

    public override void UpdaterFunction()
    {
        var dt = Time.DeltaTime;
        ScanTurnAndFire();
        if (fire)
        {
            passedTime += dt;
            if (fireTime <= passedTime)
            {
                Fire();
                passedTime = 0f;
            }
        }

        timeAfterSpawn += dt;
        if (destroyTime <= timeAfterSpawn && SceneObject.ActiveSelf)
        {
            if (destroyFx is not null)
            {
                Destroy(Spawn(destroyFx, Transform.Position, Quaternion.Identity), 5f);
            }

            SceneObject.SetActive(false);
            world?.updater?.objectsToDelete.Add(this);
        }
    }

    /// <summary>The turret's targeting, with a fresh look for a target every frame it has none.</summary>
    public void ScanTurnAndFire()
    {
        var dt = Time.DeltaTime;
        var at = Transform.Position;
        if (target is null)
        {
            target = GunSight.FirstWithin(world?.updater?.enemies, at, toTurnRadius);
            if (target is null)
            {
                GunSight.Rest(Tower, nullRotation, rotationSpeed, dt);
                return;
            }
        }

        target = GunSight.Track(target, Tower, at, toTurnRadius, toAttackRadius, rotationSpeed, dt, ref rotation, out fire);
    }

    /// <summary>One shot; the kinds of turret give it.</summary>
    public virtual void Fire()
    {
    }
}
