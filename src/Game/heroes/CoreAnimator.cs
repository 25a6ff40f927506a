/*
 * Moves the head between two hover points each frame, feeding the returned move state into the
 * next step.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Heroes;

/// <summary>The Core head's hover for cube props that the level's frame loop does not drive.</summary>
public sealed class CoreAnimator : Behaviour
{
    public World? world;
    public SceneObject? cubeHead;
    public MoveState moveState;
    /// <summary>
    /// Both points are computed once at start, so moving this object later does not shift them.
    /// </summary>
    public Vector3 upPoint;
    public Vector3 downPoint;
    public float upDownSpeed;

    protected override void Start()
    {
        world = World.instance;
        (upPoint, downPoint) = Hover.Points(Transform.Position);
        upDownSpeed = 2f;
    }

    protected override void Update()
    {
        if (cubeHead is not null)
        {
            // Scaled by frame time: at speed 2, a 0.02 s frame passes 0.04.
            moveState = Hover.Step(cubeHead.Transform, moveState, upPoint, downPoint, upDownSpeed * Time.DeltaTime);
        }
    }
}
