using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Skirmish;

/// <summary>The walk of the skirmish's units: turn toward the goal, then step toward it in 3D.</summary>
internal static class SkirmishMoves
{
    /// <summary>Turning rate: the share of the way turned per second.</summary>
    public const float TurnRate = 4f;

    /// <summary>Turns toward <paramref name="goal"/> and steps at most <paramref name="speed"/> × dt toward it; nothing when the goal is where the unit stands.</summary>
    public static void WalkTo(Transform self, Vector3 goal, float speed)
    {
        var d = goal - self.Position;
        if (d.LengthSquared() <= 0f)
        {
            return;
        }

        var dt = self.SceneObject.Host!.Time.DeltaTime;
        self.Rotation = Rotations.Lerp(self.Rotation, Rotations.LookRotation(d), dt * TurnRate);
        self.Position = Vectors.MoveTowards(self.Position, goal, speed * dt);
    }
}
