/*
 * Moves one drone toward the defender and handles its death. Start enters it in the shared list
 * that DemoCore picks targets from; damage comes through GetHit or from DemoCoreBullet, which
 * lowers lives itself, and both end in Die.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>An attract-battle drone: it turns toward the defender and closes in at 15 units per second at its own height.</summary>
public class DemoDrone : Behaviour
{
    public DemoWorld? demoWorld;

    /// <summary>Where the defender stands.</summary>
    public Vector3 corePos = new(1500, 0, 1500);

    public SceneObject? explodeFx;

    public bool alive;

    public int lives = 20;

    public void GetHit(int damage)
    {
        if (!alive)
        {
            return;
        }

        lives -= damage;
        if (lives <= 0)
        {
            Die();
        }
    }

    /// <summary>
    /// The alive check lets a drone die once, so it explodes and is queued a single time.
    /// </summary>
    public void Die()
    {
        if (!alive)
        {
            return;
        }

        if (explodeFx is not null)
        {
            Spawn(explodeFx, Transform.Position, Quaternion.Identity);
        }

        // Queued, not removed here: DemoEnemyList takes it out of the list in its own Update.
        demoWorld?.enemyList?.unitsToDelete.Add(this);
        SceneObject.SetActive(false);
        alive = false;
        Destroy(SceneObject, 4f);
    }

    protected override void Start()
    {
        alive = true;
        demoWorld = DemoWorld.instance;
        demoWorld?.enemyList?.enemies.Add(this);
    }

    protected override void Update()
    {
        var aim = corePos + new Vector3(0, 10, 0);
        var at = Transform.Position;
        if (aim == at)
        {
            return;
        }

        var dt = Time.DeltaTime;
        var facing = Rotations.LookRotation(aim - at, Rotations.Up);
        Transform.Rotation = Rotations.Lerp(Transform.Rotation, facing, 4f * dt);
        // The goal uses the drone's own height, so only the facing tilts toward the aim point.
        Transform.Position = Vectors.MoveTowards(at, new Vector3(corePos.X, at.Y, corePos.Z), 15f * dt);
    }
}
