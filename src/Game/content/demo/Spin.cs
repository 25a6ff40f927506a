using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Content.Demo;

/// <summary>Turns its object about the vertical axis.</summary>
internal sealed class Spin : Behaviour
{
    public float degreesPerSecond = 30f;

    protected override void Update() => Transform.Rotate(0f, degreesPerSecond * Time.DeltaTime, 0f);
}
