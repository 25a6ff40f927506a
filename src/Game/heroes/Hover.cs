using System.Numerics;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Heroes;

/// <summary>The bob between two points that the Core's head and its decorative copies share.</summary>
internal static class Hover
{
    /// <summary>The two points sit at absolute heights 7 and 5 over the given x and z.</summary>
    public static (Vector3 Up, Vector3 Down) Points(Vector3 at) => (new Vector3(at.X, 7f, at.Z), new Vector3(at.X, 5f, at.Z));

    /// <summary>One step toward the current goal; at the goal the direction flips. Returns the new state.</summary>
    public static MoveState Step(Transform head, MoveState state, Vector3 up, Vector3 down, float maxStep)
    {
        Vector3 goal;
        MoveState next;
        switch (state)
        {
            case MoveState.MoveUp:
                goal = up;
                next = MoveState.MoveDown;
                break;
            case MoveState.MoveDown:
                goal = down;
                next = MoveState.MoveUp;
                break;
            default:
                return state;
        }

        head.Position = Vectors.MoveTowards(head.Position, goal, maxStep);
        return Vector3.DistanceSquared(head.Position, goal) < 1e-10f ? next : state;
    }
}
