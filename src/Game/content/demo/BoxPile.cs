/*
 * Lifts the boxes of a pile one at a time, in list order, and drops them again near this object
 * whenever the clock reaches the interval; the builder of the pile fills the list.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Physics;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Keeps a pile of boxes tumbling: every so often the box that fell first is dropped again from above.</summary>
internal sealed class BoxPile : Behaviour
{
    public float interval = 0.9f;

    public float dropHeight = 24f;

    public float spread = 6f;

    public List<Rigidbody> boxes = new();

    private readonly Random rng = new(17);
    private float clock;
    private int next;

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (clock < interval || boxes.Count == 0)
        {
            return;
        }

        // Carrying the remainder over keeps the average pace after an uneven frame.
        clock -= interval;
        var box = boxes[next];
        next = (next + 1) % boxes.Count;
        if (!Component.Exists(box))
        {
            return;
        }

        var offset = new Vector3(Spread(), 0f, Spread());
        box.Position = Transform.Position + offset + new Vector3(0f, dropHeight, 0f);
        box.Rotation = Rotations.Euler(Spread() * 12f, Spread() * 30f, Spread() * 12f);
        box.Velocity = Vector3.Zero;
        box.AngularVelocity = new Vector3(Spread(), Spread(), Spread()) * 0.5f;
        box.WakeUp();
    }

    /// <summary>
    /// Evenly spread from -spread to spread. Rotation and spin use it too: at 6, tilts reach 72
    /// degrees.
    /// </summary>
    private float Spread() => ((float)rng.NextDouble() - 0.5f) * 2f * spread;
}
