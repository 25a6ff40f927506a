using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Combat;

/// <summary>
/// An enemy shell that a hero bullet bursts into a fan of five fragments aimed at the hero; touching
/// the hero it only flashes. It does not remove itself: its own projectile rules do.
/// </summary>
public sealed class ExplodedBullet : Behaviour
{
    /// <summary>The fragments' heading is taken toward the hero at this height.</summary>
    public const float AimHeight = 5f;

    /// <summary>How long a burst's flash stays.</summary>
    public const float FlashSeconds = 2f;

    private static readonly float[] FanYaws = [-15f, 15f, -25f, 25f];

    public World? world;

    /// <summary>The fragment template.</summary>
    public SceneObject? bulletPart;

    /// <summary>The flash template.</summary>
    public SceneObject? explode;

    protected override void Start() => world = World.instance;

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.GetComponent<Bullet>() is not null)
        {
            Burst();
        }
        else if (other.GetComponent<Hero>() is not null)
        {
            Flash();
        }
    }

    /// <summary>Turns toward the hero, flashes and throws five fragments in a 50 degree fan.</summary>
    public void Burst()
    {
        var hero = (world ?? World.instance)?.worldConfig?.currentHero;
        if (hero is not null && Component.Exists(hero))
        {
            var h = hero.Transform.Position;
            Transform.LookAt(new Vector3(h.X, AimHeight, h.Z));
        }

        Flash();
        if (bulletPart is null)
        {
            return;
        }

        var position = Transform.Position;
        var q = Transform.Rotation;
        var first = Spawn(bulletPart, position, q);
        first.Transform.Rotate(q.X, q.Y + Rng.Range(-0.5f, 0.5f), q.Z);
        foreach (var yaw in FanYaws)
        {
            Spawn(bulletPart, position, q).Transform.Rotate(0f, yaw, 0f);
        }
    }

    private void Flash()
    {
        if (explode is not null)
        {
            Destroy(Spawn(explode, Transform.Position, Transform.Rotation), FlashSeconds);
        }
    }
}
