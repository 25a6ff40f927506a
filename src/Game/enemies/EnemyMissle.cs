using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Combat;

namespace CoreGuard.Game.Enemies;

/// <summary>A straight-flying missile that blows up on any contact; its blast does the harm.</summary>
public class EnemyMissle : BasicBullet
{
    public SceneObject? explodeFx;
    public SceneObject? rocketrail;

    // Read by no rule: the blast template carries the damage.
    public int enemyDamage;
    public float explodeRadius;

    public AudioSource? source;
    public List<AudioClip> rocketStartSounds = new();

    protected override void Start()
    {
        base.Start();
        Ordnance.LaunchSound(Host, source, rocketStartSounds);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Ordnance.HandOffTrail(rocketrail, 2f);
        Ordnance.Blast(Host, explodeFx, Transform.Position);
        Destroy(SceneObject);
    }
}
