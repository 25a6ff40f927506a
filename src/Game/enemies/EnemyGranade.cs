using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>A thrown grenade: it bounces as a body until its fuse runs out (the fuse stops while the level is paused).</summary>
public class EnemyGranade : BasicGameObject
{
    /// <summary>Never set: the grenade is gone when it explodes.</summary>
    public bool hasExploded;

    /// <summary>Fuse time left.</summary>
    public float delay;

    public SceneObject? explodeFx;

    // Read by no rule: the blast template carries the reach.
    public float explodeRadius;

    protected override void Update()
    {
        if (world?.updater is { pause: true })
        {
            return;
        }

        delay -= Time.DeltaTime;
        if (delay <= 0f)
        {
            Ordnance.Blast(Host, explodeFx, Transform.Position);
            Destroy(SceneObject);
        }
    }
}
