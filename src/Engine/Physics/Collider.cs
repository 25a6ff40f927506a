using CoreGuard.Engine.Scene;

namespace CoreGuard.Engine.Physics;

/// <summary>The base of every collider shape.</summary>
public abstract class Collider : Component
{
    public bool isTrigger;

    public bool enabled = true;
}
