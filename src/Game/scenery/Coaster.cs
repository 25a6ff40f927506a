using CoreGuard.Engine.Core;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Scenery;

/// <summary>Spins another object slowly backwards about its own vertical axis.</summary>
public class Coaster : Behaviour
{
    /// <summary>Degrees per second; the turn goes the negative way.</summary>
    public const float Speed = 50f;

    public SceneObject? unit;

    protected override void Update()
    {
        if (unit is not null && !unit.IsDestroyed)
        {
            unit.Transform.Rotate(0f, -Speed * Time.DeltaTime, 0f);
        }
    }
}
