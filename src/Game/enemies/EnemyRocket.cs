using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>A rocket launched by a boss with a velocity of its own; it points where it flies and blows up on any contact.</summary>
public class EnemyRocket : BasicGameObject
{
    public SceneObject? rocketrail;
    public SceneObject? explodeFx;
    public Rigidbody? rb;
    public AudioSource? source;
    public List<AudioClip> rocketStartSounds = new();

    protected override void Start()
    {
        base.Start();
        rb = GetComponent<Rigidbody>();
        Ordnance.LaunchSound(Host, source, rocketStartSounds);
    }

    protected override void Update()
    {
        if (rb is not null)
        {
            Ordnance.NoseAlong(Transform, rb.Velocity);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Ordnance.HandOffTrail(rocketrail, 2f);
        BeforeBlast();
        Ordnance.Blast(Host, explodeFx, Transform.Position);
        Destroy(SceneObject);
    }

    /// <summary>Between the trail's hand-off and the blast.</summary>
    protected virtual void BeforeBlast()
    {
    }
}
