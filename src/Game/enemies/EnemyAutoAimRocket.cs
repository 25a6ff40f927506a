using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// Climbs under its launch velocity, then marks where the hero stands at that moment and dives
/// at that spot; a hero who moves away after the mark is not followed.
/// </summary>
public class EnemyAutoAimRocket : EnemyRocket
{
    /// <summary>How fast the dive closes on the marked spot, in units per second.</summary>
    public const float HomingSpeed = 150f;

    /// <summary>Free flight before the mark.</summary>
    public float timeBeforeStart;

    public bool autoAim;
    public bool targetSet;
    public Vector3 targetPoint;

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

    /// <summary>The diving rocket is hidden before its blast goes off.</summary>
    protected override void BeforeBlast() => SceneObject.SetActive(false);
}
