using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>A spinning object that smashes any destructible prop it touches.</summary>
public sealed class FieldRoator : Behaviour
{
    /// <summary>Degrees per frame, not per second.</summary>
    public const float DegreesPerFrame = 1f;

    protected override void Update() => Transform.Rotate(0f, DegreesPerFrame, 0f);

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other.CompareTag(DestructibleItem.Tag))
        {
            other.GetComponent<DestructibleItem>()?.Break();
        }
    }
}
