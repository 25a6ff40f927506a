using System.Numerics;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Heroes;
using CoreGuard.Game.Items;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Combat;

/// <summary>
/// A blast: at its creation it damages everything inside its radius (enemies, the hero, the Core,
/// destructible props), clears grass, arms mines, then throws every physics body outward and up.
/// The flags tie the enemies' damage to the weapon that caused the blast, so cards that raise that
/// weapon's damage raise the blast's too.
/// </summary>
public sealed class ExplodePhysics : Behaviour
{
    /// <summary>The push comes from this far below the blast, so it lifts what it throws.</summary>
    public const float PushDepth = 2f;

    public const float UpwardModifier = 5f;

    public float impactRadius;
    public float explotionForce;
    public int heroDamage;

    /// <summary>Fixed damage to enemies, dealt unless the blast is a hero bullet's or a tactic weapon's.</summary>
    public int enemyDamage;

    public int coreDamage;
    public int destrDamage;

    /// <summary>A tactic weapon's blast: enemies take the level's tactic power.</summary>
    public bool tackticWeaponFX;

    /// <summary>A hero bullet's blast: enemies take the level's bullet damage.</summary>
    public bool bulletExplodeFX;

    /// <summary>An extra item's blast: enemies take the level's extra-item power.</summary>
    public bool skillExplodeFX;

    /// <summary>A drone bullet's blast: enemies take the level's drone damage.</summary>
    public bool droneBulletFx;

    public World? world;

    // Explosions can set off explosions (an enemy's death blast): each blast has its own list.
    [ThreadStatic]
    private static Stack<List<Collider>>? spareLists;

    /// <summary>Damage and push once, now. May be called again to repeat the blast.</summary>
    public void Explode()
    {
        var c = Transform.Position;
        var found = Rent();
        try
        {
            Physics.OverlapSphere(c, impactRadius, found);
            foreach (var collider in found)
            {
                Damage(collider);
            }

            found.Clear();
            Physics.OverlapSphere(c, impactRadius, found);
            var from = c - new Vector3(0f, PushDepth, 0f);
            foreach (var collider in found)
            {
                if (!Component.Exists(collider))
                {
                    continue;
                }

                var obj = collider.SceneObject;
                if (obj == SceneObject || obj.CompareTag("AimRocket"))
                {
                    continue;
                }

                obj.GetComponent<Rigidbody>()?.AddExplosionForce(explotionForce, from, impactRadius, UpwardModifier, ForceMode.Impulse);
            }
        }
        finally
        {
            Return(found);
        }
    }

    protected override void Awake()
    {
        world = World.instance;
        Explode();
    }

    private static List<Collider> Rent() => spareLists is { Count: > 0 } s ? s.Pop() : new List<Collider>();

    private static void Return(List<Collider> list)
    {
        list.Clear();
        (spareLists ??= new Stack<List<Collider>>()).Push(list);
    }

    private void Damage(Collider collider)
    {
        if (!Component.Exists(collider))
        {
            return;
        }

        var obj = collider.SceneObject;
        if (obj.CompareTag("Grass"))
        {
            Destroy(obj);
        }

        obj.GetComponent<DestructibleItem>()?.KickBreak(destrDamage);

        var config = world?.worldConfig;
        if (obj.GetComponent<BasicEnemy>() is { alive: true } enemy)
        {
            // Every call whose flag holds is made, even when an earlier one killed the enemy.
            if (droneBulletFx)
            {
                enemy.GetHit(config?.droneBulletDamage ?? 0);
            }

            if (bulletExplodeFX)
            {
                enemy.GetHit(config?.bulletDamage ?? 0);
            }

            if (tackticWeaponFX)
            {
                enemy.GetHit(config?.tacticPower ?? 0);
            }

            if (skillExplodeFX)
            {
                enemy.GetHit((int)(config?.skillWeaponPower ?? 0f));
            }

            if (!bulletExplodeFX && !tackticWeaponFX)
            {
                enemy.GetHit(enemyDamage);
            }
        }

        obj.GetComponent<Hero>()?.GetHit(heroDamage, Vector3.Zero, false, true);
        if (obj.GetComponent<Core>() is not null)
        {
            config?.core?.GetHit(coreDamage);
        }

        if (obj.GetComponent<Mine>() is { } mine)
        {
            mine.explodeTimer = true;
        }
    }
}
