using System.Numerics;
using CoreGuard.Engine.Input;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;
using CoreGuard.Game.Control;

namespace CoreGuard.Game.Items;

/// <summary>
/// The laser sight: while the player holds the fire control (the first touch on a phone), a beam
/// runs from the gun point along its facing and stops at the first solid thing it meets.
/// </summary>
public class Laser : Behaviour
{
    /// <summary>The beam's full length.</summary>
    public float size = 10000f;

    /// <summary>The beam, scaled along its z axis.</summary>
    public SceneObject? laser;

    /// <summary>Where the beam starts.</summary>
    public SceneObject? gunPoint;

    /// <summary>Layers the beam passes through.</summary>
    public int ignoreMask;

    /// <summary>The beam's length now.</summary>
    public float dist;

    /// <summary>The beam is drawn while this is true; by default while "Action" is held.</summary>
    public Func<bool>? held;

    protected override void LateUpdate()
    {
        if (laser is null)
        {
            return;
        }

        var on = held?.Invoke() ?? Controls.GetButton(ControlNames.Action);
        if (!on || gunPoint is null)
        {
            laser.SetActive(false);
            return;
        }

        Draw();
    }

    private void Draw()
    {
        var gun = gunPoint!.Transform;
        var from = gun.Position;
        dist = size;
        var end = from + gun.LocalPosition + (gun.Forward * dist);
        var mid = (from + end) / 2f;
        if (Physics.Linecast(from, end, out var hit, ~ignoreMask, QueryTriggerInteraction.Ignore) && !hit.Collider.IsTrigger)
        {
            dist = Vector3.Distance(from, hit.Point);
            mid = (from + hit.Point) / 2f;
        }

        var beam = laser!.Transform;
        beam.LocalScale = new Vector3(1f, 1f, dist * 0.5f);
        beam.Position = mid;
        beam.LocalPosition = new Vector3(0f, 0f, beam.LocalPosition.Z);
        laser.SetActive(true);
    }
}
