using CoreGuard.Engine.Core;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Tweening;
using CoreGuard.Game.Enemies;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>
/// The vortex: a sphere that drifts forward and grows to 25 times its size over 5 s, pulling every
/// live enemy within 50 toward its centre once a second (harder the farther they are) and
/// hurting each one once as it enters; then it shrinks away in a second.
/// </summary>
public class VacumSphere : BasicTacticWeapon
{
    public const float PullRadius = 50f;
    public const float PullStrength = 150f;
    public const float GrownScale = 25f;
    public const float GrowSeconds = 5f;
    public const float ShrinkSeconds = 1f;
    public const float Lifetime = 6f;

    /// <summary>Seconds to the next pull; the first comes on the first frame.</summary>
    public float vacumTimer;

    public Rigidbody? rb;

    [NotCloned]
    private List<Collider>? found;

    protected override void Awake()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        Launch(rb);

        Transform.DoScale(GrownScale, GrowSeconds).OnComplete(() =>
        {
            if (!SceneObject.IsDestroyed)
            {
                Transform.DoScale(0f, ShrinkSeconds);
            }
        });
        Destroy(SceneObject, Lifetime);
    }

    protected override void Update()
    {
        vacumTimer -= Time.DeltaTime;
        if (vacumTimer <= 0f)
        {
            Pull();
            vacumTimer = 1f;
        }
    }

    /// <summary>Every live enemy body within reach gets (centre − its position) × 150.</summary>
    public void Pull()
    {
        var centre = Transform.Position;
        var list = found ??= new List<Collider>();
        list.Clear();
        Physics.OverlapSphere(centre, PullRadius, list);
        foreach (var c in list)
        {
            if (!Component.Exists(c))
            {
                continue;
            }

            var obj = c.SceneObject;
            if (obj.GetComponent<BasicEnemy>() is { alive: true } && obj.GetComponent<Rigidbody>() is { } body)
            {
                body.AddForce((centre - obj.Transform.Position) * PullStrength, ForceMode.Impulse);
            }
        }

        list.Clear();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<BasicEnemy>() is { alive: true } enemy)
        {
            enemy.GetHit(world?.worldConfig?.tacticPower ?? World.instance?.worldConfig?.tacticPower ?? 0);
        }
    }
}
