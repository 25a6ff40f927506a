using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>A ball of plasma that launches itself along its facing and bursts on any contact.</summary>
public class EnemyPlasmaSphere : BasicGameObject
{
    /// <summary>Launch factor: the launch speed is this times the creation frame's time.</summary>
    public const float LaunchFactor = 4500f;

    public Rigidbody? rb;
    public SceneObject? explodeFx;

    protected override void Start()
    {
        base.Start();
        rb = GetComponent<Rigidbody>();
        if (rb is not null)
        {
            rb.Velocity = Transform.Forward * LaunchFactor * Time.DeltaTime;
        }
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
        Ordnance.Blast(Host, explodeFx, Transform.Position);
        Destroy(SceneObject);
    }
}
