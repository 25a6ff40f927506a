using System.Numerics;

namespace CoreGuard.Game.Control;

/// <summary>A tactic weapon that flies to a point the player aimed at (the rocket strike).</summary>
public interface ITargetPointReceiver
{
    void ToTargetPoint(Vector3 targetPoint);
}
