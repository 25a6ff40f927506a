using System.Numerics;
using CoreGuard.Engine.Audio;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// Climbs under its launch velocity, then marks where the hero stands at that moment and dives
/// at that spot; a hero who moves away after the mark is not followed.
/// </summary>
public class EnemyAutoAimRocket : BasicGameObject
{
    /// <summary>How fast the dive closes on the marked spot, in units per second.</summary>
    public const float HomingSpeed = 150f;

    public SceneObject? rocketrail;
    public SceneObject? explodeFx;
    public Rigidbody? rb;

    /// <summary>Free flight before the mark.</summary>
    public float timeBeforeStart;

    public bool autoAim;
    public bool targetSet;
    public Vector3 targetPoint;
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
        var velocity = rb?.Velocity ?? Vector3.Zero;
        Ordnance.NoseAlong(Transform, velocity);

        timeBeforeStart -= Time.DeltaTime;
        if (timeBeforeStart <= 0f && !targetSet)
        {
            targetPoint = world?.worldConfig?.currentHero is { } hero && Component.Exists(hero) ? hero.Transform.Position : Transform.Position;
            autoAim = true;
            if (rb is not null)
            {
                rb.Velocity = Vector3.Zero;
            }

            targetSet = true;
        }

        if (autoAim)
        {
            Transform.Position = Vectors.MoveTowards(Transform.Position, targetPoint, HomingSpeed * Time.DeltaTime);
            Ordnance.NoseAlong(Transform, rb?.Velocity ?? Vector3.Zero);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Ordnance.HandOffTrail(rocketrail, 2f);
        SceneObject.SetActive(false);
        Ordnance.Blast(Host, explodeFx, Transform.Position);
        Destroy(SceneObject);
    }
}
