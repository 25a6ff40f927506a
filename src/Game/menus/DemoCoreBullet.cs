using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>The defender's shot: 5 damage to a drone it strikes; it disappears on any contact, with an impact only on a drone.</summary>
public class DemoCoreBullet : Behaviour
{
    public const int Damage = 5;

    public Vector3 lastPos;

    public float bulletForce;

    public SceneObject? impact;

    protected override void Start()
    {
        // The speed follows the starting frame's length: 500 units per second at 60 frames.
        if (GetComponent<Projectile>() is { } shot)
        {
            shot.Velocity = Transform.Forward * 30000f * Time.DeltaTime;
        }

        Destroy(SceneObject, 3f);
    }

    protected override void Update() => lastPos = Transform.Position;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.GetComponent<DemoDrone>() is { } drone)
        {
            if (drone.alive)
            {
                drone.lives -= Damage;
                if (drone.lives <= 0)
                {
                    drone.Die();
                }
            }

            if (impact is not null)
            {
                Spawn(impact, collision.Point, collision.Transform.Rotation);
            }
        }

        Destroy(SceneObject);
    }
}
