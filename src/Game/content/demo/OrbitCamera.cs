/*
 * Advances an angle by frame time in LateUpdate, then derives the whole camera pose from it in
 * Place, which Start also calls once.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Circles the camera around a point at a fixed distance and height, looking at it.</summary>
internal sealed class OrbitCamera : Behaviour
{
    public Vector3 pivot;

    public float radius = 120f;

    public float height = 40f;

    public float degreesPerSecond = 6f;

    public float angle;

    public Vector3 lookOffset;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        angle += degreesPerSecond * Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        var a = angle * Rotations.Deg2Rad;
        // Angle 0 puts the camera on the -z side of the pivot and 90 on the +x side. Height comes
        // on top of the circle, so radius 120 and height 40 are about 126 from the pivot.
        Transform.Position = pivot + new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
        Transform.LookAt(pivot + lookOffset);
    }
}
