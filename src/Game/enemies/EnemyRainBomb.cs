using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// Falls straight down onto a spot marked on the ground below it and blows up when it reaches
/// the ground; three bombs in ten leave loot. Contacts do not set it off.
/// </summary>
public class EnemyRainBomb : BasicGameObject
{
    /// <summary>Out of ten: a draw at or above this leaves loot.</summary>
    public const int LootFrom = 7;

    public bool exploded;

    /// <summary>Falling speed, units per second.</summary>
    public int speed;

    public SceneObject? rocketrail;
    public SceneObject? explodeFx;

    /// <summary>The ground marker's template.</summary>
    public SceneObject? sign;

    /// <summary>The spawned marker.</summary>
    public SceneObject? signGO;

    protected override void Start()
    {
        base.Start();
        if (sign is not null)
        {
            var p = Transform.Position;
            signGO = Spawn(sign, new Vector3(p.X, 0.1f, p.Z), Quaternion.Identity);
        }
    }

    protected override void Update()
    {
        if (exploded)
        {
            return;
        }

        var p = Transform.Position;
        Transform.Position = Vectors.MoveTowards(p, new Vector3(p.X, 0f, p.Z), speed * Time.DeltaTime);
        if (Transform.Position.Y <= 0f)
        {
            Explode();
        }
    }

    public void Explode()
    {
        Ordnance.HandOffTrail(rocketrail, 5f);
        Ordnance.Blast(Host, explodeFx, Transform.Position);
        Destroy(SceneObject);
        Destroy(signGO);
        exploded = true;

        if (Rng.Range(0, 10) < LootFrom)
        {
            return;
        }

        if (world?.worldConfig?.TakeLoot() is { } item)
        {
            var p = Transform.Position;
            Spawn(item, new Vector3(p.X, p.Y + 5f, p.Z), Quaternion.Identity);
        }
    }
}
