using CoreGuard.Game.Runtime;

namespace CoreGuard.Game.Combat;

/// <summary>A hero bullet.</summary>
public class Bullet : BasicGameObject
{
}
