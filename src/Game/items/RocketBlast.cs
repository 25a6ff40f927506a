using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Control;
using Quaternion = System.Numerics.Quaternion;
using Vector3 = System.Numerics.Vector3;

namespace CoreGuard.Game.Items;

/// <summary>
/// The rocket strike: it falls from the sky straight onto the aimed point, ignoring everything on
/// its way, and explodes there. Its smoke trail stays behind for a few seconds.
/// </summary>
public class RocketBlast : BasicTacticWeapon, ITargetPointReceiver
{
    public const float TrailLinger = 5f;

    /// <summary>Units per second.</summary>
    public int speed;

    /// <summary>The smoke trail, a child until the rocket arrives.</summary>
    public SceneObject? rocketrail;

    public SceneObject? explodeFx;
    public bool exploded;
    public Vector3 targetPos;

    /// <summary>Where to strike; the rocket turns to face it.</summary>
    public void ToTargetPoint(Vector3 targetPoint)
    {
        targetPos = targetPoint;
        var along = targetPoint - Transform.Position;
        if (along.LengthSquared() > 0f)
        {
            Transform.Rotation = Rotations.LookRotation(along);
        }
    }

    /// <summary>The blast where the rocket is; the rocket is gone.</summary>
    public void Explode()
    {
        if (explodeFx is not null)
        {
            Spawn(explodeFx, Transform.Position, Quaternion.Identity);
        }

        Destroy(SceneObject);
        exploded = true;
    }

    protected override void Update()
    {
        if (exploded)
        {
            return;
        }

        Transform.Position = Vectors.MoveTowards(Transform.Position, targetPos, speed * Time.DeltaTime);
        if (Vector3.DistanceSquared(Transform.Position, targetPos) > 1e-10f)
        {
            return;
        }

        if (rocketrail is not null)
        {
            rocketrail.Transform.SetParent(null);
            Destroy(rocketrail, TrailLinger);
        }

        Explode();
    }
}
