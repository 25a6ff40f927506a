using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Rendering;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Enemies;

/// <summary>
/// A breakable prop (tagged "DestrItem") that stands in the enemies' way: blows take its lives, and
/// when it breaks its pieces come loose as physics debris that bursts up and out and clears itself
/// away later, out of the player's sight.
/// </summary>
public class DestructibleItem : BasicGameObject
{
    public const string Tag = "DestrItem";

    /// <summary>A knocked-over item breaks once its rotation's x part reaches this (about 35 degrees of tilt).</summary>
    public const float TiltLimit = 0.3f;

    // The burst that throws the pieces: strength, radius and lift, centred on the item.
    public const float BreakForce = 100f;
    public const float BreakRadius = 2f;
    public const float BreakUpward = 10f;

    /// <summary>How long the blow's effect stays.</summary>
    public const float HitFxSeconds = 3f;

    /// <summary>The child pieces that fly off when the item breaks.</summary>
    public List<SceneObject> itemParts = new();

    /// <summary>Not yet broken.</summary>
    public bool alive = true;

    /// <summary>Mass of each flying piece.</summary>
    public float partMass = 1f;

    public int lives;

    /// <summary>Kept for the scene; no rule uses it.</summary>
    public SceneObject? getHitFx;

    public Collider? itemCollider;

    /// <summary>Break the item when it is knocked over.</summary>
    public bool rotationCheck;

    /// <summary>A blow of strength <paramref name="str"/>: it always shows the hit and breaks the item once its lives are gone.</summary>
    public virtual void KickBreak(int str)
    {
        lives -= str;
        var fx = (world ?? World.instance)?.worldConfig?.enemyMeleeHit;
        if (fx is not null)
        {
            var at = itemCollider is not null && Component.Exists(itemCollider) ? itemCollider.Bounds.Center : Transform.Position;
            Destroy(Spawn(fx, at, Quaternion.Identity), HitFxSeconds);
        }

        if (lives <= 0)
        {
            Break();
        }
    }

    /// <summary>Breaks the item now, whatever its lives; a broken item is only removed.</summary>
    public void Break()
    {
        if (alive)
        {
            // The pieces must not be pushed out of the item's own shape before it is gone.
            if (itemCollider is not null && Component.Exists(itemCollider))
            {
                itemCollider.Enabled = false;
            }

            var center = Transform.Position;
            foreach (var part in itemParts)
            {
                if (part is null || part.IsDestroyed)
                {
                    continue;
                }

                Launch(part, center);
            }

            alive = false;
        }

        Destroy(SceneObject);
    }

    protected override void Start()
    {
        base.Start();
        itemCollider = SceneObject.GetComponent<Collider>();
    }

    protected override void Update()
    {
        if (!rotationCheck)
        {
            return;
        }

        var x = Transform.Rotation.X;
        if (x <= -TiltLimit || x >= TiltLimit)
        {
            Break();
        }
    }

    private void Launch(SceneObject part, Vector3 center)
    {
        part.Transform.SetParent(null, worldPositionStays: true);
        part.SetActive(true);
        var body = part.AddComponent(new Rigidbody { Mass = partMass });
        var shape = ShapeOf(part);
        part.AddComponent(new BoxCollider { Center = shape.Center, Size = shape.Size });
        var timer = part.GetComponent<SelfDestructable>() ?? part.AddComponent(new SelfDestructable());
        timer.destroyTimerStarted = true;
        body.AddExplosionForce(BreakForce, center, BreakRadius, BreakUpward);
    }

    /// <summary>The box around what a piece or a whole prop draws (itself and its children), in its own space.</summary>
    internal static Bounds ShapeOf(SceneObject part)
    {
        var renderers = new List<MeshRenderer>();
        part.GetComponentsInChildren(renderers, includeInactive: true);
        Matrix4x4.Invert(part.Transform.LocalToWorld, out var toPart);
        Bounds? all = null;
        foreach (var r in renderers)
        {
            var b = r.LocalBounds.Transformed(r.Transform.LocalToWorld * toPart);
            all = all is { } a ? a.Encapsulate(b) : b;
        }

        return all ?? new Bounds(Vector3.Zero, new Vector3(0.5f));
    }
}
