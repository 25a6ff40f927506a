/*
 * Counts down in Update and sends out one drone per period, using its own transform as the pointer
 * that finds the random spot; the first comes after a full period.
 */
using System.Numerics;
using CoreGuard.Engine.Core;
using CoreGuard.Engine.Mathx;
using CoreGuard.Engine.Scene;

namespace CoreGuard.Game.Menus;

/// <summary>Sends a drone every 3 seconds from a random point 500 units out, at height 25.</summary>
public class DemoDronSpawner : Behaviour
{
    public const float Period = 3f;

    public float passedTime = Period;

    public SceneObject? drone;

    protected override void Update() => SpawnTimer();

    public void SpawnTimer()
    {
        passedTime -= Time.DeltaTime;
        if (passedTime <= 0f)
        {
            SpawnUnit();
            passedTime = Period;
        }
    }

    public void SpawnUnit()
    {
        // The turn must come before the step, since Forward follows the rotation.
        Transform.LocalRotation = Rotations.Euler(0f, Rng.Range(0, 359), 0f);
        Transform.LocalPosition += Transform.Forward * 500f;
        var at = Transform.Position;
        if (drone is not null)
        {
            Spawn(drone, new Vector3(at.X, 25f, at.Z), Quaternion.Identity);
        }

        // Back to the parent's origin, or the next step would start from this drone's spot.
        Transform.LocalPosition = Vector3.Zero;
    }
}
