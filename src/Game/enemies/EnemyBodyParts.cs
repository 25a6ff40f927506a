using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// Draws an enemy's bar fill: the fill box shrinks toward one end as the image's fill amount
/// falls (an amount below 0 shows empty).
/// </summary>
public sealed class HealthBarFill : Behaviour
{
    public Image? image;

    /// <summary>The fill's length when full.</summary>
    public float width = 6f;

    protected override void LateUpdate()
    {
        if (image is null)
        {
            return;
        }

        var f = Math.Clamp(float.IsNaN(image.fillAmount) ? 0f : image.fillAmount, 0f, 1f);
        var t = Transform;
        t.LocalScale = t.LocalScale with { X = width * f };
        t.LocalPosition = t.LocalPosition with { X = -width * (1f - f) * 0.5f };
    }
}

/// <summary>
/// The enemy's death pose: when the enemy shows it, the body topples backward onto the ground
/// and stays there, limp, until it is cleared away.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    public float fallTime = 0.55f;

    /// <summary>Degrees about the body's own x axis; negative falls backward.</summary>
    public float fallAngle = -84f;

    /// <summary>Raised by this much as it falls, so the lying body rests on the ground rather than in it.</summary>
    public float lift = 0.9f;

    [NotCloned]
    private float elapsed;

    [NotCloned]
    private bool falling;

    [NotCloned]
    private Quaternion standing;

    [NotCloned]
    private Vector3 lifted;

    protected override void OnEnable()
    {
        if (Transform.Parent is not { } body)
        {
            return;
        }

        standing = body.Rotation;
        lifted = Vector3.Zero;
        elapsed = 0f;
        falling = true;
    }

    protected override void Update()
    {
        if (!falling || Transform.Parent is not { } body)
        {
            return;
        }

        elapsed += Time.DeltaTime;
        var k = fallTime > 0f ? Math.Clamp(elapsed / fallTime, 0f, 1f) : 1f;

        // Gathers speed as it goes over.
        var eased = k * k;
        body.Rotation = standing * Rotations.Euler(fallAngle * eased, 0f, 0f);
        var rise = new Vector3(0f, lift * eased, 0f);
        body.Position += rise - lifted;
        lifted = rise;
        falling = k < 1f;
        if (!falling)
        {
            // Down for good: the body lies still, so stop asking every frame.
            Enabled = false;
        }
    }
}

/// <summary>Tells the enemy when its body leaves every camera's view (the renderer is on a part, not on the enemy's own object).</summary>
public sealed class EnemyBodyView : Behaviour
{
    protected override void OnBecameInvisible() => SceneObject.GetComponentInParent<BasicEnemy>()?.VisibilityLost();
}
