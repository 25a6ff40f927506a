/*
 * Sets the local position from the resting place plus a sine of elapsed time, so no drift builds
 * up.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Floats its object up and down about where it started.</summary>
internal sealed class FloatUpAndDown : Behaviour
{
    /// <summary>
    /// Peak offset each way: 1.5 gives 3 units of travel.
    /// </summary>
    public float height = 1.5f;

    public float speed = 1.2f;

    private Vector3 rest;

    protected override void Start() => rest = Transform.LocalPosition;

    protected override void Update() =>
        Transform.LocalPosition = rest + new Vector3(0f, MathF.Sin(Time.Elapsed * speed) * height, 0f);
}
