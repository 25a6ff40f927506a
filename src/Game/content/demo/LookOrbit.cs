/*
 * Keeps yaw and pitch as the camera's state: each LateUpdate adds the frame's drag to them, then
 * Place rebuilds position and rotation from scratch.
 */
using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;
using CoreGuard.Engine.Ui;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Turns the camera round a point with the look controls and the drag area.</summary>
internal sealed class LookOrbit : Behaviour
{
    public Vector3 pivot;

    public float distance = 120f;

    public float yaw;

    public float pitch = 18f;

    /// <summary>Degrees per pixel of drag.</summary>
    public float sensitivity = 0.15f;

    public DragArea? dragArea;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        var drag = Controls.LookDelta + (dragArea?.TouchDist ?? Vector2.Zero);
        if (drag != Vector2.Zero)
        {
            yaw += drag.X * sensitivity;
            // Held between 5 and 60 degrees: from 18, a drag of +100 at 0.15 would reach 3 and
            // stops at 5.
            pitch = Math.Clamp(pitch - (drag.Y * sensitivity), 5f, 60f);
        }

        Place();
    }

    private void Place()
    {
        var turn = Rotations.Euler(pitch, yaw, 0f);
        // Backing off along the view direction keeps the pivot straight ahead at the set distance.
        Transform.Position = pivot - (Vector3.Transform(Rotations.Forward, turn) * distance);
        Transform.Rotation = turn;
    }
}
