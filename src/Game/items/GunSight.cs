using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Items;

/// <summary>
/// The automatic guns' targeting, shared by the turret and the hero drone: take the first listed
/// enemy within the turn radius, turn toward it, fire while it is within the attack radius, let
/// it go when it dies or walks out of the turn radius.
/// </summary>
internal static class GunSight
{
    /// <summary>The first live enemy of <paramref name="enemies"/>, in list order, closer than <paramref name="radius"/>.</summary>
    public static BasicUnit? FirstWithin(List<BasicUnit>? enemies, Vector3 at, float radius)
    {
        if (enemies is null)
        {
            return null;
        }

        foreach (var enemy in enemies)
        {
            if (Component.Exists(enemy) && enemy.alive && Vector3.Distance(at, enemy.Transform.Position) < radius)
            {
                return enemy;
            }
        }

        return null;
    }

    /// <summary>With no target, the turning part eases back to its rest rotation.</summary>
    public static void Rest(Transform part, Quaternion nullRotation, float rotationSpeed, float dt)
    {
        if (part.Rotation != Quaternion.Identity)
        {
            part.Rotation = Rotations.Lerp(part.Rotation, nullRotation, rotationSpeed * dt);
        }
    }

    /// <summary>
    /// One step of tracking a held target: turn toward a live one and say whether it is in range;
    /// drop a dead or departed one. Returns the target kept (null when dropped).
    /// </summary>
    public static BasicUnit? Track(BasicUnit target, Transform part, Vector3 at, float turnRadius, float attackRadius, float rotationSpeed, float dt, ref Quaternion rotation, out bool fire)
    {
        if (!Component.Exists(target) || !target.alive)
        {
            fire = false;
            return null;
        }

        var direction = target.Transform.Position - at;
        if (direction != Vector3.Zero)
        {
            rotation = Rotations.LookRotation(direction);
            part.Rotation = Rotations.Lerp(part.Rotation, rotation, rotationSpeed * dt);
        }

        var d = direction.Length();
        fire = d < attackRadius;
        return d > turnRadius ? null : target;
    }
}
