/*
 * Sets the body's mass once, in Start, so later scale changes leave it alone.
 */
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Enemies;

/// <summary>A rock whose weight grows with its height.</summary>
public sealed class Stone : Behaviour
{
    public const float MassPerHeight = 5f;

    public Rigidbody? rb;

    protected override void Start()
    {
        rb = SceneObject.GetComponent<Rigidbody>();
        if (rb is not null)
        {
            // Local scale 2 gives mass 10; a parent's scale is not counted.
            rb.Mass = MassPerHeight * Transform.LocalScale.Y;
        }
    }
}
