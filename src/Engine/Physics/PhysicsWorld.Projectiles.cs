using System.Numerics;
using CoreGuard.Engine.Scene;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CoreGuard.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly List<SweepTouch> sweepTouches = new();
    private Projectile[] projectiles = new Projectile[64];
    private ProjectileState[] projectileStates = new ProjectileState[64];
    private List<Collider>?[] projectileTouching = new List<Collider>?[64];
    private int projectileCount;

    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private int sweepMask;
    private uint sweepLayers;
    private SceneObject? sweepOwner;
    private bool sweepPassThrough;
    private Collider? sweepRestingOn;
    private bool sweepLeaving;

    /// <summary>Projectiles in flight (or stopped) in the simulation.</summary>
    public int ProjectileCount => projectileCount;

    internal ref ProjectileState ProjectileState(int slot) => ref projectileStates[slot];

    private void InitProjectileFilters()
    {
        sweepPre = SweepAccepts;
        sweepPost = SweepResult;
    }

    private void RegisterProjectile(Projectile p)
    {
        if (projectileCount == projectiles.Length)
        {
            var size = projectiles.Length * 2;
            Array.Resize(ref projectiles, size);
            Array.Resize(ref projectileStates, size);
            Array.Resize(ref projectileTouching, size);
        }

        var slot = projectileCount++;
        projectiles[slot] = p;
        projectileStates[slot] = p.CaptureState();
        projectileTouching[slot]?.Clear();
        p.listIndex = slot;
        p.Transform.HasChanged = false;
    }

    private void UnregisterProjectile(Projectile p)
    {
        var slot = p.listIndex;
        if (slot < 0 || slot >= projectileCount || projectiles[slot] != p)
        {
            return;
        }

        p.StoreState(projectileStates[slot]);

        // Leaving ends what it was passing through.
        var touching = projectileTouching[slot];
        if (touching is { Count: > 0 })
        {
            foreach (var c in touching)
            {
                Queue(EventKind.TriggerExit, p, c, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            }

            touching.Clear();
        }

        var last = --projectileCount;
        if (slot != last)
        {
            projectiles[slot] = projectiles[last];
            projectileStates[slot] = projectileStates[last];
            (projectileTouching[slot], projectileTouching[last]) = (projectileTouching[last], projectileTouching[slot]);
            projectiles[slot].listIndex = slot;
        }

        projectiles[last] = null!;
        p.listIndex = -1;
    }

    /// <summary>Moves every projectile by one sphere sweep against the tree and queues what each one met.</summary>
    private void StepProjectiles(float dt)
    {
        if (projectileCount == 0)
        {
            return;
        }

        var tree = world.DynamicTree;
        var gravity = Gravity;
        for (var i = 0; i < projectileCount; i++)
        {
            var p = projectiles[i];
            ref var s = ref projectileStates[i];
            var obj = p.SceneObject;
            var t = p.Transform;
            if (t.HasChanged)
            {
                s.Position = t.Position;
                s.RestingOn = null;
            }

            s.Previous = s.Position;
            if (s.Stopped || obj.IsDestroyPending)
            {
                t.HasChanged = false;
                continue;
            }

            if (s.UseGravity)
            {
                s.Velocity += gravity * dt;
            }

            var move = s.Velocity * dt;
            if (move.LengthSquared() < 1e-14f)
            {
                t.HasChanged = false;
                continue;
            }

            sweepMask = s.LayerMask;
            sweepLayers = layerCollisions[obj.Layer];
            sweepOwner = obj;
            sweepPassThrough = s.PassThrough;
            sweepRestingOn = s.RestingOn;
            sweepLeaving = s.RestingOn is not null && Vector3.Dot(move, s.RestNormal) >= 0f;
            sweepTouches.Clear();
            var from = s.Position.ToJ();
            var d = move.ToJ();
            var hit = tree.SweepCastSphere(MathF.Max(s.Radius, 1e-4f), from, d, 1f, sweepPre, sweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda);
            var reach = hit ? lambda : 1f;

            UpdateTouching(p, i, reach, s.Velocity);
            if (hit && proxy is IColliderShape cs)
            {
                var n = normal.ToV();
                if (n.LengthSquared() < 1e-12f)
                {
                    n = Vector3.Normalize(move);
                }

                var struck = cs.Collider;
                Queue(EventKind.CollisionEnter, p, struck, pointB.ToV(), n, VelocityOf(struck) - s.Velocity);
                s.Position += move * lambda;
                s.Velocity = Vector3.Zero;
                s.Stopped = true;
                s.RestingOn = struck;
                s.RestNormal = -n;
            }
            else
            {
                s.Position += move;
                s.RestingOn = null;
            }

            t.Position = s.Position;
            t.HasChanged = false;
        }

        sweepOwner = null;
        sweepRestingOn = null;
        sweepTouches.Clear();
    }

    /// <summary>Trigger enters for what the sweep crossed before <paramref name="reach"/> and is new, exits for what it no longer touches.</summary>
    private void UpdateTouching(Projectile p, int slot, float reach, Vector3 velocity)
    {
        var touching = projectileTouching[slot];
        if (sweepTouches.Count == 0 && (touching is null || touching.Count == 0))
        {
            return;
        }

        touching ??= projectileTouching[slot] = new List<Collider>();
        for (var k = sweepTouches.Count - 1; k >= 0; k--)
        {
            if (sweepTouches[k].Lambda > reach)
            {
                sweepTouches.RemoveAt(k);
            }
        }

        // In the order the projectile meets them.
        for (var k = 1; k < sweepTouches.Count; k++)
        {
            var item = sweepTouches[k];
            var j = k - 1;
            while (j >= 0 && sweepTouches[j].Lambda > item.Lambda)
            {
                sweepTouches[j + 1] = sweepTouches[j];
                j--;
            }

            sweepTouches[j + 1] = item;
        }

        for (var k = touching.Count - 1; k >= 0; k--)
        {
            var c = touching[k];
            if (!Touches(c))
            {
                touching.RemoveAt(k);
                Queue(EventKind.TriggerExit, p, c, Vector3.Zero, Vector3.Zero, Vector3.Zero);
            }
        }

        foreach (var touch in sweepTouches)
        {
            if (!touching.Contains(touch.Collider))
            {
                touching.Add(touch.Collider);
                Queue(EventKind.TriggerEnter, p, touch.Collider, touch.Point, touch.Normal, VelocityOf(touch.Collider) - velocity);
            }
        }
    }

    private bool Touches(Collider c)
    {
        foreach (var touch in sweepTouches)
        {
            if (touch.Collider == c)
            {
                return true;
            }
        }

        return false;
    }

    private bool SweepAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs)
        {
            return false;
        }

        var c = cs.Collider;
        var obj = c.SceneObject;
        var bit = 1 << obj.Layer;
        return (sweepMask & bit) != 0 && (sweepLayers & (uint)bit) != 0 && obj != sweepOwner && c.owner is not { DetectCollisions: false };
    }

    private bool SweepResult(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is not IColliderShape cs)
        {
            return false;
        }

        var c = cs.Collider;
        if (sweepLeaving && c == sweepRestingOn && result.Lambda <= 0f)
        {
            // Starting on the surface it stopped against and moving off it.
            return false;
        }

        if (sweepPassThrough || c.IsTrigger)
        {
            sweepTouches.Add(new SweepTouch(c, result.Lambda, result.PointB.ToV(), result.Normal.ToV()));
            return false;
        }

        return true;
    }

    private readonly record struct SweepTouch(Collider Collider, float Lambda, Vector3 Point, Vector3 Normal);
}
